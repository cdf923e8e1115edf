using System.Runtime.CompilerServices;

// The analytics tests drive these stand-ins directly.
[assembly: InternalsVisibleTo("Brenvale.Analytics.Tests")]
