using Brenvale.Framework.Analytics;

namespace Brenvale.Framework.Firebase.Crashlytics;

/// <summary>One custom key on crash reports.</summary>
public readonly record struct CustomKey(string Key, string Value) : IAnalyticsEvent;
