using Brenvale.Engine;

namespace Brenvale.Platform.HelpDesk;

public enum HelpDeskStatus { NotInitialized = 0, InProgress = 1, Initialized = 2, Failed = 3 }

public sealed record HelpCategory(long Id, string Name);

public sealed record HelpSection(long Id, long CategoryId, string Name);

public sealed record HelpArticle(long Id, long SectionId, string Title, string Body);

public sealed record HelpCustomField(long Id, string Value);

/// <summary>A support ticket as the help desk files it.</summary>
public sealed record HelpRequest(
    string Subject,
    string CommentBody,
    string RequesterEmail,
    string RequesterName,
    IReadOnlyList<string> Tags,
    IReadOnlyList<HelpCustomField> CustomFields);

/// <summary>The help-desk SDK: its initialization, the help centre's contents, the identity and the filing of requests.</summary>
public interface IHelpDeskSdk
{
    HelpDeskStatus Status { get; }
    /// <summary>Starts the initialization; <see cref="Status"/> tells how it goes, and may be read from any thread.</summary>
    void Initialize();
    IReadOnlyList<HelpCategory> GetCategories();
    IReadOnlyList<HelpSection> GetSections(long categoryId);
    IReadOnlyList<HelpArticle> GetArticles(long sectionId);
    void DeleteUserInfo();
    void SetAnonymousIdentity(string email, string name);
    /// <summary>The callback tells whether the request was filed, with an error text when not; it may come on any thread.</summary>
    void CreateRequest(HelpRequest request, Action<bool, string?> onDone);
    /// <summary>
    /// Shows the help desk's screens over the app. Until <see cref="Dismiss"/>, the back key goes to <paramref name="onBack"/>
    /// and never reaches the app beneath.
    /// </summary>
    void Present(SceneObject screens, Action onBack);
    void Dismiss(SceneObject screens);
}
