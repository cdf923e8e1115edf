using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Items;
using Brenvale.Framework.Modules;
using Brenvale.Framework.NativeFacades;
using Brenvale.Localization.Core;
using Brenvale.Publisher.Client;

namespace Brenvale.Privacy.DeleteAccount;

/// <summary>
/// Asks for confirmation, mails the deletion request, then takes the app down: stops the publisher's client, destroys
/// every object, loads "QuitApp" and only then wipes the settings store and the app's data and cache folders.
/// Nothing is wiped when the mail could not be sent or written, the device being offline included.
/// </summary>
[Module]
public sealed class DeleteAccountManager : IDeleteAccount
{
    public const string PopupResource = "DeleteAccountPopup";
    public const string QuitScene = "QuitApp";

    private readonly IMediator _mediator;
    private readonly CoreConfiguration _configuration;
    private readonly DeletionEmailUtility _email = new();
    private DeleteAccountPopup? _popup;

    private static readonly AdVisibilityBan AccountDeletedBan = new("Account Deleted");

    public DeleteAccountManager(IMediator mediator, IConfigurationManager configurations)
    {
        _mediator = mediator;
        _configuration = configurations.Get<CoreConfiguration>();
    }

    /// <summary>The sequence of the last confirmation, for callers that wait for its end.</summary>
    internal Task? Running { get; private set; }

    internal DeleteAccountPopup? Popup => _popup;

    public void ShowPopup()
    {
        if (GetPopup() is not { } popup) return;
        popup.OnConfirmButtonClicked -= OnUserConfirmed;
        popup.OnConfirmButtonClicked += OnUserConfirmed;
        popup.Show();
    }

    /// <summary>The popup that exists, or a new one from its resource; none when the resource is missing.</summary>
    private DeleteAccountPopup? GetPopup()
    {
        if (Lifetime.IsAlive(_popup)) return _popup;
        _popup = Templates.TryInstantiate(PopupResource)?.GetComponent<DeleteAccountPopup>();
        if (_popup is null) Log.Error($"The delete-account popup template was not found under the resource name \"{PopupResource}\".");
        return _popup;
    }

    private void OnUserConfirmed() => Running = Run();

    private async Task Run()
    {
        var popup = _popup!;
        try
        {
            foreach (var answer in _mediator.RequestAll<DeleteAccountRequest>())
                popup.ToggleLoadingScreen(true, answer.LocalizedLoadingMessage, answer.FallbackLoadingMessage);
            popup.ToggleLoadingScreen(true, "cv_delete_account_loading_servers", "Clearing Servers");
            await SendQuarrowMail();
            popup.ToggleLoadingScreen(true, "cv_delete_account_loading_progression", "Deleting Progression");
            // Its timer would go on uploading the user's events and saving the server's replies.
            PellarnClient.Instance.Stop();
            DestroyAllAndGoToQuitAppScene(popup.SceneObject);
            // Destruction, teardown saves and the scene load are over before anything is wiped.
            while (Engine.Scenes.Active.Name != QuitScene || Engine.Scenes.LoadPending) await Task.Yield();
            await LocalData.DeleteLocalData();
        }
        catch (Exception e)
        {
            // After the quit scene has loaded the popup is gone with the game's scene: a new one shows the failure above it.
            if (GetPopup() is { } failed)
            {
                failed.ToggleLoadingScreen(false, "", "");
                failed.ShowProcessFailed();
            }
            _mediator.LogCrashlytics(string.Format("Account deletion request failed. Reason: {0}", e.Message));
        }
    }

    private Task SendQuarrowMail() => _email.SendAccountDeletionEmail(_configuration.deviceId, _configuration.BundleId);

    private static void DestroyAllAndGoToQuitAppScene(SceneObject spared)
    {
        // The device draws ad views above every scene; they would outlive the app's objects and cover the last screen.
        Services.Ads?.HideMrec();
        Services.Ads?.HideFooter();
        Time.TimeScale = 0;
        // The quit scene offers only its button: the ad views outlive the scenes, so they are banned for the rest of the run.
        if (Services.AdVisibilityBanManager is { } bans)
            foreach (var type in (AdType[])[AdType.Footer, AdType.Mrec]) bans.AddBan(type, AccountDeletedBan);
        DestroyAllPersistentRoots(spared);
        foreach (var root in Engine.Scenes.Active.Roots.ToArray())
            if (root != spared && !root.IsDestroyed) root.Destroy();
        Engine.Scenes.Load(QuitScene);
    }

    /// <summary>
    /// Destroys every object kept across scene loads except <paramref name="spared"/>, found through a probe kept the same
    /// way. The window's system layer (the device's own drawing) is not the app's and stays.
    /// </summary>
    internal static void DestroyAllPersistentRoots(SceneObject? spared)
    {
        var probe = new SceneObject("DeleteAccountProbe");
        probe.KeepAcrossScenes();
        foreach (var root in probe.Scene.Roots.ToArray())
            if (root != probe && root != spared && !root.IsDestroyed && root.Name != SystemLayer.RootName) root.Destroy();
        probe.Destroy();
    }
}

/// <summary>The app's local data: the settings store and the data and cache folders, and nothing else.</summary>
public static class LocalData
{
    public static async Task DeleteLocalData()
    {
        try
        {
            Prefs.DeleteAll();
            Prefs.Save();
            // Later writes (the one after the quit handlers included) go to a store that reaches no disk.
            Prefs.Store = new PrefsStore();
        }
        catch (Exception e)
        {
            throw new IOException("Clearing the settings store failed.", e);
        }
        await DeleteDirectorySafe(Application.PersistentDataPath);
        await DeleteDirectorySafe(Application.CachePath);
        ClearEngineCaches();
    }

    /// <summary>The engine keeps its loaded art in memory; dropped so nothing read before the wipe is served again.</summary>
    public static void ClearEngineCaches()
    {
        try
        {
            Sprites.ClearCache();
        }
        catch (Exception e)
        {
            throw new InvalidOperationException("Clearing the caches failed.", e);
        }
    }

    /// <summary>Removes a folder with everything in it; tests stand a folder in the way here.</summary>
    internal static Action<string> DeleteDirectory = path => Directory.Delete(path, recursive: true);

    public static async Task DeleteDirectorySafe(string? path)
    {
        if (string.IsNullOrEmpty(path) || !Directory.Exists(path)) return;
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                DeleteDirectory(path);
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException && attempt < 3)
            {
                await Task.Delay(TimeSpan.FromMilliseconds(150), Time.Provider);
            }
            catch (Exception e)
            {
                throw new IOException("Failed to delete directory: " + path, e);
            }
        }
    }
}

/// <summary>The confirmation, progress and failure pages of the deletion.</summary>
public sealed class DeleteAccountPopup : Component
{
    public event Action? OnConfirmButtonClicked;

    public SceneObject? popup, confirmationScreen, loadingScreen, processFailed;
    public Button? confirmationCloseButton, confirmationAcceptButton, readMoreButton, tryAgainLater;
    public Label? loadingStatus;
    public SceneObject? loadingIcon;
    public CanvasScaler? scaler;
    public string ReadMoreUrl = "https://help.ruvo.example/account-deletion";

    private bool _pageChosen;
    private Tween? _spin;

    protected override void Start()
    {
        tryAgainLater?.OnClick.AddListener(Hide);
        confirmationCloseButton?.OnClick.AddListener(Hide);
        confirmationAcceptButton?.OnClick.AddListener(() => OnConfirmButtonClicked?.Invoke());
        readMoreButton?.OnClick.AddListener(ReadMore);
        // A page chosen before the first frame (the failed page after a load) stays.
        if (!_pageChosen) Show();
    }

    public void Show()
    {
        _pageChosen = true;
        SceneObject.SetAsLastSibling();
        processFailed?.SetActive(false);
        confirmationScreen?.SetActive(true);
        popup?.SetActive(true);
        if (scaler is not null) scaler.MatchWidthOrHeight = Native.IsPhone ? 0 : 1;
    }

    public void Hide() => popup?.SetActive(false);

    public void ReadMore() => Native.OpenUrl(ReadMoreUrl);

    public void ShowProcessFailed()
    {
        _pageChosen = true;
        processFailed?.SetActive(true);
    }

    public void ToggleLoadingScreen(bool status, string key, string fallback)
    {
        _pageChosen = true;
        confirmationScreen?.SetActive(false);
        _spin?.Kill();
        _spin = null;
        if (status && loadingIcon is not null)
            { loadingIcon.Rect.Rotation = 0; _spin = loadingIcon.Rect.TweenRotation(-360f, 1f).SetLoops(-1).SetEase(Ease.Linear).SetUpdate(true); }
        loadingScreen?.SetActive(status);
        if (loadingStatus is not null) loadingStatus.Text = LocalizationController.Get(key, fallback);
    }

    protected override void OnDestroy() => _spin?.Kill();
}

/// <summary>The "QuitApp" scene's only control.</summary>
public sealed class QuitAppHelper : Component
{
    public Button? quitAppButton;

    protected override void Start() => quitAppButton?.OnClick.AddListener(Application.Quit);
}
