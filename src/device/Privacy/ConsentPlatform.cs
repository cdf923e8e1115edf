using System.Reflection;
using Brenvale.Engine;
using Brenvale.Engine.Text;
using Brenvale.Framework.Consent;
using Newtonsoft.Json;
using static Brenvale.Device.PhoneLook;

namespace Brenvale.Device.Privacy;

/// <summary>
/// The phone's side of com.brenvale.android.umpconsent.UmpConsent: the consent platform's information update, its
/// consent form and its privacy-options form, drawn as a sheet on the system layer so that it stays up across scene
/// loads. Status and choice are kept in the app's data folder, as the platform keeps them with the app. Every call
/// answers, on another thread; a call it cannot serve fails with a reason rather than staying silent.
/// </summary>
public sealed class ConsentPlatform
{
    public const string JavaClassName = "com.brenvale.android.umpconsent.UmpConsent";
    public const string FileName = "consent-platform.json";

    private const int Unknown = 0, NotRequired = 1, RequiredButNotObtained = 2, Obtained = 3;

    private static readonly Color Scrim = new(0.05f, 0.06f, 0.08f, 0.5f);
    private static readonly Color Quiet = Color.Hex("EEF1F6");

    private static readonly TextStyle Brand = new() { FontSize = 13, Weight = FontWeight.Bold, Color = Muted, Case = TextCase.Upper, Wrap = false };
    private static readonly TextStyle Title = new() { FontSize = 20, Weight = FontWeight.Bold, Color = Ink, Wrap = true };
    private static readonly TextStyle Body = new() { FontSize = 15, Color = Muted, Wrap = true, LineSpacing = 1.2f };
    private static readonly TextStyle Purpose = new() { FontSize = 15, Color = Ink, Wrap = true };
    private static readonly TextStyle ButtonText = new() { FontSize = 16, Weight = FontWeight.SemiBold, Alignment = TextAlignment.MiddleCenter, Wrap = false, AutoSize = true, MinFontSize = 11, MaxFontSize = 16 };

    private readonly string? _folder;
    private readonly string? _country;
    private readonly bool? _online;
    private State _state;
    private bool _infoUpdated;
    private bool _testDevice;
    private SceneObject? _sheet;

    /// <summary>The platform of the running simulated device.</summary>
    public ConsentPlatform() : this(null, null, null) { }

    /// <param name="folder">Where the status and choice are kept; none keeps them in memory.</param>
    public ConsentPlatform(string? folder, string? country, bool? online)
    {
        _folder = folder;
        _country = country;
        _online = online;
        _state = Load();
    }

    /// <summary>The stored answer: null while the user has not chosen.</summary>
    public sealed record State(bool? Consented);

    /// <summary>The user's stored choice, for the ad stand-in: no event reports a refusal.</summary>
    public static bool? StoredChoice(string dataFolder) => Read(Path.Combine(dataFolder, FileName))?.Consented;

    private string? FilePath => (_folder ?? DeviceHost.Current?.Home.DataPath) is { } f ? Path.Combine(f, FileName) : null;
    private string Country => _country ?? Application.SystemCountry;
    private bool Online => _online ?? Application.Reachability != NetworkReachability.NotReachable;
    private bool Applies => ConsentUtilities.IsEuropean(Country);

    public bool IsFormShown => _sheet is { IsDestroyed: false };

    public void requestConsentInfoUpdate(object callbacks)
    {
        if (!Online)
        {
            Answer(callbacks, "onInfoUpdateFailure", "Network error: the device is offline.");
            return;
        }
        _infoUpdated = true;
        Record("info-update", new { status = getConsentStatus() });
        Answer(callbacks, "onInfoUpdateSuccess");
    }

    /// <summary>Shows the form only where it is required and not yet answered; otherwise succeeds at once, silently.</summary>
    public void loadAndShowConsentFormIfRequired(object callbacks)
    {
        if (!_infoUpdated || getConsentStatus() != RequiredButNotObtained)
        {
            Answer(callbacks, "onLoadAndShowSuccess");
            return;
        }
        ShowSheet(privacyOptions: false, onShown: null, onAnswered: () => Answer(callbacks, "onLoadAndShowSuccess"));
    }

    /// <summary>Reports success once the form is on screen: no caller waits for its dismissal.</summary>
    public void showPrivacyOptionsForm(object callbacks)
    {
        if (!arePrivacyOptionsRequired())
        {
            Answer(callbacks, "onShowFormFailure", "Privacy options are not required on this device.");
            return;
        }
        if (IsFormShown)
        {
            Answer(callbacks, "onShowFormFailure", "The form is already shown.");
            return;
        }
        ShowSheet(privacyOptions: true, onShown: () => Answer(callbacks, "onShowFormSuccess"), onAnswered: null);
    }

    public bool arePrivacyOptionsRequired() => Applies && _infoUpdated;

    /// <summary>Follows the choice: outside Europe ads may always be requested; in Europe only with consent.</summary>
    public bool canRequestAds() => !Applies || _state.Consented == true;

    public void reset()
    {
        _state = new State(null);
        _infoUpdated = false;
        Save();
    }

    public void setTestDevice(bool isTestDevice) => _testDevice = isTestDevice;

    public bool isTestDeviceEnabled() => _testDevice;

    public int getConsentStatus() => !_infoUpdated ? Unknown : !Applies ? NotRequired : _state.Consented is null ? RequiredButNotObtained : Obtained;

    private const float MaxSheetWidth = 540;

    private void ShowSheet(bool privacyOptions, Action? onShown, Action? onAnswered)
    {
        var appName = Brenvale.Localization.Core.LocalizationController.AppName;
        var sheet = new SceneObject("consent_form").Fill().Image(Scrim).Taps(true);
        var card = sheet.Child("consent_form_card").Place(Align.Bottom, 0, 0).Panel(Card, 20).Shadow(new Color(0, 0, 0, 0.3f), -2, 18)
            .Column(12).Padding(24, 22, 24, 28).Fit(height: true);
        // Across a phone, as the phone's own sheets are; on a tablet a column of readable width in the middle.
        if (SystemLayer.Root.Rect.Size.X > MaxSheetWidth) card.Rect.SizeDelta = new Vec2(MaxSheetWidth, 0);
        else
        {
            card.Rect.AnchorMin = new Vec2(0, 0);
            card.Rect.AnchorMax = new Vec2(1, 0);
        }
        card.Child("consent_form_brand").Label(appName, Brand);
        card.Child("consent_form_title").Label(privacyOptions ? PhoneWords.Say("Your privacy choices") : PhoneWords.Say("{0} asks for your consent to use your personal data to:", appName), Title);
        foreach (var purpose in (string[])["Personalised advertising and content, advertising and content measurement", "Audience research and services development", "Store and/or access information on a device"])
            card.Child("consent_form_purpose").Label("•  " + PhoneWords.Say(purpose), Purpose);
        card.Child("consent_form_body").Label(
            (privacyOptions ? PhoneWords.Say(_state.Consented == true ? "Your current choice: consent. " : "Your current choice: do not consent. ") : "")
            + PhoneWords.Say("Your personal data will be processed and information from your device (cookies, unique identifiers and other device data) may be stored by, accessed by and shared with our partners. You can change your choice at any time in the app's settings."), Body);
        var row = card.Child("consent_form_buttons").Element(height: 48).Row(12).Spread();
        var answered = false;
        void Close(bool consent)
        {
            if (answered) return;
            answered = true;
            _state = new State(consent);
            Save();
            Record(consent ? "consent" : "no-consent", new { privacyOptions });
            SystemLayer.PopModal(sheet);
            sheet.Destroy();
            _sheet = null;
            onAnswered?.Invoke();
        }
        row.Child("b_ump_refuse").Element(flexibleWidth: 1, height: 48).Panel(Quiet, 24).Button(() => Close(false))
            .Child("b_ump_refuse_text").Fill(left: 8, right: 8).Label(PhoneWords.Say("Do not consent"), ButtonText with { Color = Accent });
        row.Child("b_ump_consent").Element(flexibleWidth: 1, height: 48).Panel(Accent, 24).Button(() => Close(true))
            .Child("b_ump_consent_text").Fill(left: 8, right: 8).Label(PhoneWords.Say("Consent"), ButtonText with { Color = Color.White });
        // The platform's sheet cannot be dismissed with the back key without an answer.
        SystemLayer.PushModal(sheet, () => { });
        _sheet = sheet;
        Record(privacyOptions ? "privacy-options-form" : "consent-form", null);
        onShown?.Invoke();
    }

    private State Load() => FilePath is { } path ? Read(path) ?? new State(null) : new State(null);

    private static State? Read(string path)
    {
        try { return File.Exists(path) ? JsonTexts.Deserialize<State>(File.ReadAllText(path)) : null; }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Warning($"device: the consent platform's record could not be read: {e.Message}");
            return null;
        }
    }

    private void Save()
    {
        if (FilePath is not { } path) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temporary = path + ".tmp";
            File.WriteAllText(temporary, JsonConvert.SerializeObject(_state));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"device: the consent platform's record could not be written: {e.Message}");
        }
    }

    private static void Record(string call, object? data) => DeviceHost.Current?.Journal.Record("consent", call, call, data);

    /// <summary>The platform answers on its own thread, as the phone does.</summary>
    private static void Answer(object callbacks, string method, params object?[] args)
    {
        var target = callbacks.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.Instance);
        if (target is null)
        {
            Log.Error($"device: the consent platform's callbacks have no {method}.");
            return;
        }
        _ = PendingWork.Run(() =>
        {
            target.Invoke(callbacks, args);
            return Task.CompletedTask;
        });
    }
}
