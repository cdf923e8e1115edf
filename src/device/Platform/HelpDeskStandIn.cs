using System.Globalization;
using Brenvale.Engine;
using Brenvale.Platform.HelpDesk;
using Newtonsoft.Json;

namespace Brenvale.Device.Platform;

/// <summary>
/// The help-desk service: it initializes after a moment, serves the help centre's articles from a local file, and files each
/// request as a ticket (.json) in the outbox. No mail is sent to anyone.
/// </summary>
public sealed class HelpDeskSdk : IHelpDeskSdk
{
    public const string JavaClassName = "com.brenvale.helpdesk.HelpDeskSdk";
    public static readonly TimeSpan InitializationTime = TimeSpan.FromSeconds(1);

    private sealed record Centre(List<HelpCategory> Categories, List<HelpSection> Sections, List<HelpArticle> Articles);

    private static readonly Lazy<Centre> Content = new(LoadArticles);
    private static volatile HelpDeskStatus _status;
    private (string Email, string Name)? _identity;

    /// <summary>When set, initialization never finishes (a help desk that does not answer).</summary>
    internal static bool Unreachable { get; set; }

    public HelpDeskStatus Status => _status;

    internal static void ResetForTests()
    {
        _status = HelpDeskStatus.NotInitialized;
        Unreachable = false;
    }

    public void Initialize()
    {
        if (_status == HelpDeskStatus.Initialized) return;
        _status = HelpDeskStatus.InProgress;
        PhoneSheets.Journal("helpdesk", "initialize", "started");
        if (Unreachable) return;
        ITimer? timer = null;
        timer = Time.Provider.CreateTimer(_ =>
        {
            _status = HelpDeskStatus.Initialized;
            timer?.Dispose();
        }, null, InitializationTime, Timeout.InfiniteTimeSpan);
    }

    public IReadOnlyList<HelpCategory> GetCategories() => Content.Value.Categories;
    public IReadOnlyList<HelpSection> GetSections(long categoryId) => [.. Content.Value.Sections.Where(s => s.CategoryId == categoryId)];
    public IReadOnlyList<HelpArticle> GetArticles(long sectionId) => [.. Content.Value.Articles.Where(a => a.SectionId == sectionId)];

    public void DeleteUserInfo() => _identity = null;

    public void SetAnonymousIdentity(string email, string name) => _identity = (email, name);

    public void CreateRequest(HelpRequest request, Action<bool, string?> onDone)
    {
        var stamp = Time.UtcNow.UtcDateTime;
        var ticket = new
        {
            created = stamp.ToString("o", CultureInfo.InvariantCulture),
            subject = request.Subject,
            comment = new { body = request.CommentBody },
            requester = new { email = request.RequesterEmail, name = request.RequesterName },
            identity = _identity is { } id ? new { email = id.Email, name = id.Name } : null,
            tags = request.Tags,
            custom_fields = request.CustomFields.Select(f => new { id = f.Id, value = f.Value }),
        };
        _ = PendingWork.Run(async () =>
        {
            try
            {
                Directory.CreateDirectory(PhoneSheets.Outbox);
                var path = await WriteTicket($"ticket-{stamp:yyyyMMdd-HHmmss-fff}", JsonConvert.SerializeObject(ticket, Formatting.Indented));
                PhoneSheets.Journal("helpdesk", "ticket", request.Subject, new { file = Path.GetFileName(path), tags = request.Tags, fields = request.CustomFields.Count });
                onDone(true, null);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                onDone(false, e.Message);
            }
        });
    }

    // Two tickets filed in the same millisecond each get a file of their own: the second never overwrites the first.
    private static async Task<string> WriteTicket(string stem, string json)
    {
        for (var n = 1; ; n++)
        {
            var path = Path.Combine(PhoneSheets.Outbox, (n == 1 ? stem : $"{stem}-{n}") + ".json");
            FileStream file;
            try { file = new FileStream(path, FileMode.CreateNew, FileAccess.Write); }
            catch (IOException) when (File.Exists(path) && n < 100) { continue; }
            await using (file)
            await using (var writer = new StreamWriter(file)) await writer.WriteAsync(json);
            return path;
        }
    }

    /// <summary>The phone shows the screens on its own layer, as it shows any native activity: it takes their taps and the back key.</summary>
    public void Present(SceneObject screens, Action onBack)
    {
        SystemLayer.PushModal(screens, onBack);
        // On the layer the screens fill the phone's own frame instead of scaling as a canvas of the app.
        var rect = screens.Rect;
        rect.LocalScale = Vec2.One;
        screens.Fill();
        PhoneSheets.Journal("helpdesk", "present", screens.Name);
    }

    public void Dismiss(SceneObject screens) => SystemLayer.PopModal(screens);

    /// <summary>The help centre's articles in the device's language where it has them, else in English.</summary>
    private static Centre LoadArticles()
    {
        var assembly = typeof(HelpDeskSdk).Assembly;
        using var stream = assembly.GetManifestResourceStream($"helpdesk-articles-{DeviceHost.Current?.Profile.Language}.json")
                           ?? assembly.GetManifestResourceStream("helpdesk-articles.json")
                           ?? throw new InvalidOperationException("The help centre's articles are missing from the build.");
        using var reader = new StreamReader(stream);
        return JsonTexts.Deserialize<Centre>(reader.ReadToEnd()) ?? new Centre([], [], []);
    }
}
