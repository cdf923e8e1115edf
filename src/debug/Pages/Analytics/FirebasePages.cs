using Brenvale.Framework.Utilities.Extensions;
using System.Globalization;
using Brenvale.Analytics.Firebase;
using RemoteConfig = Brenvale.Analytics.Remote.RemoteConfig;
using Brenvale.Analytics.Sdks;
using Brenvale.Engine;
using Brenvale.Framework.Analytics;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Firebase;
using Brenvale.Framework.Modules;
using Brenvale.Framework.NativeFacades;
using Brenvale.Framework.RemoteConfig;
using Brenvale.Framework.Utilities;
using System.Text.Encodings.Web;
using System.Text.Json;
using Brenvale.Framework.Firebase.Crashlytics;

namespace Brenvale.Debug;

/// <summary>
/// Where testers' reports from the debug tools go: the first line of the resource "testers-mailbox", read once; the
/// built-in address when the resource is missing or blank. A test may set it.
/// </summary>
public static class TesterMailbox
{
    public const string ResourceName = "testers-mailbox";
    public const string DefaultAddress = "testers@ruvo.example";

    private static string? _address;

    public static string Address
    {
        get => _address ??= Read(Resources.LoadText(ResourceName));
        set => _address = value;
    }

    internal static string Read(string? text)
    {
        var address = text?.Split('\n').Select(line => line.Trim()).FirstOrDefault(line => line.Length > 0);
        if (address is null) return DefaultAddress;
        if (address.Contains('@')) return address;
        Log.Warning($"The resource '{ResourceName}' holds '{address}', which is no mail address; reports go to {DefaultAddress}.");
        return DefaultAddress;
    }
}

/// <summary>The remote-config service: status, fetch information, and every key's value with its source.</summary>
[DebugPageTarget(typeof(RemoteConfig))]
[DebugPageTabColor(229, 177, 255)]
public sealed class RemoteConfigDebugPage : DebugMenuPage
{
    private static readonly CultureInfo UsCultureInfo = CultureInfo.GetCultureInfo("en-US");

    private readonly IRemoteConfig _remoteConfig;
    private readonly List<Control> _textConfigs = [];
    private readonly List<Control> _buttonConfigs = [];
    private readonly HashSet<string> _shownExceptions = [];

    public RemoteConfigDebugPage(DebugMenuSystem debugSystem, DebugPageRefs refs, IRemoteConfig remoteConfig, IConfigurationManager configurations)
        : base(debugSystem, refs)
    {
        _remoteConfig = remoteConfig;
        // A fetch before the first opening lays the keys out already; the build lays them out again below its fixed rows.
        if (remoteConfig.Status != Status.Fetched) remoteConfig.OnConfigFetched += UpdateLayout;
    }

    public override string PageTitle => "Remote Config";

    private IFirebaseRemoteConfig? Service => (_remoteConfig as RemoteConfig)?.Service;

    protected override void BuildPage()
    {
        AddText("Status: ", () => _remoteConfig.Status.ToString());
        AddLongText("Config Info", ConfigInfo);
        AddLongText("ConfigSettings", () => Service is { } s
            ? string.Format(CultureInfo.InvariantCulture, "FetchTimeout: {0}ms", s.Settings.FetchTimeout.TotalMilliseconds) + "\n"
              + string.Format(CultureInfo.InvariantCulture, "MinFetchInterval: {0}ms ({1:g})", s.Settings.MinFetchInterval.TotalMilliseconds, s.Settings.MinFetchInterval)
            : "");
        AddText("Values", "");
        UpdateLayout();
    }

    private string ConfigInfo()
    {
        if (Service is not { } service || _remoteConfig.Status < Status.Fetching) return "Not yet ready.";
        var info = service.Info;
        string fetchTime;
        try { fetchTime = info.FetchTime.ToString(UsCultureInfo); }
        catch (Exception e)
        {
            Log.Warning(new HandledException(e, this, "Error getting RC's last fetch time.").Message);
            fetchTime = "Error getting time.";
        }
        return string.Format("LastFetchStatus: {0}", info.LastFetchStatus) + "\nFetchTime: " + fetchTime + "\n" + string.Format("LastFetchFailureReason: {0}", info.LastFetchFailureReason)
               + "\nThrottledEndTime: " + info.ThrottledEndTime.ToString(UsCultureInfo);
    }

    private void UpdateLayout()
    {
        _shownExceptions.Clear();
        foreach (var control in _textConfigs.Concat(_buttonConfigs)) RemoveItem(control);
        _textConfigs.Clear();
        _buttonConfigs.Clear();
        if (_remoteConfig is not RemoteConfig module) return;
        foreach (var key in _remoteConfig.Keys.ToList())
        {
            var value = module[key];
            var pretty = Pretty(value.Text);
            if (value.Source == ValueSource.StaticValue && _shownExceptions.Add(key))
                Log.Error("Static value shown for key " + key + ", in a list of know keys");
            var keyButton = AddButton(key, () => { });
            var copy = AddButton("Copy", () => pretty.CopyToClipboard());
            copy.SceneObject.Rect.LocalScale = new Vec2(0.8f, 0.8f);
            var text = AddLongText("", "Source: " + Colored(value.Source) + "\n\n" + pretty);
            copy.SceneObject.SetActive(false);
            text.SceneObject.SetActive(false);
            keyButton.Button?.OnClick.AddListener(() =>
            {
                copy.SceneObject.SetActive(!copy.SceneObject.ActiveSelf);
                text.SceneObject.SetActive(!text.SceneObject.ActiveSelf);
            });
            _buttonConfigs.Add(keyButton);
            _buttonConfigs.Add(copy);
            _textConfigs.Add(text);
        }
    }

    internal static string Colored(ValueSource source) => source switch
    {
        ValueSource.StaticValue => ColorUtilities.ToRed(source.ToString()),
        ValueSource.RemoteValue => ColorUtilities.ToGreen(source.ToString()),
        ValueSource.DefaultValue => ColorUtilities.ToYellow(source.ToString()),
        _ => source.ToString(),
    };

    // Indented as it came: numbers keep their digits, and texts that look like dates stay as written.
    private static readonly JsonSerializerOptions PrettyOptions = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    internal static string Pretty(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            return JsonSerializer.Serialize(document.RootElement, PrettyOptions);
        }
        catch (JsonException) { return text; }
    }
}

/// <summary>The analytics back end's installation id, which can be copied, logged and mailed; the token itself is never shown.</summary>
[DebugPageTarget(typeof(FirebaseCore))]
public sealed class FirebaseInstallationsDebugPage(DebugMenuSystem debugSystem, DebugPageRefs refs, FirebaseInstallations installations) : DebugMenuPage(debugSystem, refs)
{
    private readonly FirebaseInstallations _installations = installations;
    private CancellationTokenSource _cancellation = new();
    private bool _showsFailure;

    public override string PageTitle => "Firebase Installations";

    // A failed fetch stores a marker in place of a token; it counts as no token.
    private bool HasToken => !string.IsNullOrEmpty(_installations.Token) && _installations.Token != FirebaseInstallations.EmptyToken;

    protected override void BuildPage()
    {
        if (string.IsNullOrEmpty(_installations.Token))
        {
            AddText("Failed to fetch data. Refresh page to try again.", "");
            _showsFailure = true;
            return;
        }
        _showsFailure = false;
        AddText("Token", () => HasToken ? ColorUtilities.ToGreen("present") : ColorUtilities.ToRed("missing"));
        AddText("Id", () => _installations.Id);
        AddButton("Copy Id", () => _installations.Id.CopyToClipboard());
        AddButton("Log Tokens", () => Log.Info("Firebase Token data for " + Application.ProductName + " v" + Application.Version + "\nId:\n" + _installations.Id));
        AddButton("Email Firebase Info", () =>
        {
            if (!Native.OpenNativeEmailComposer(TesterMailbox.Address, "Firebase info for " + Application.ProductName + " v" + Application.Version, "Firebase Id:\n" + _installations.Id + "\n"))
                NativePopups.Notify("Error", "No email composer", "Close", null);
        });
    }

    public override void RefreshPage()
    {
        _cancellation.Cancel();
        _cancellation = new CancellationTokenSource();
        base.RefreshPage();
        if (!_showsFailure) return;
        ClearPage();
        BuildPage();
    }
}

/// <summary>Sets crash-report keys, the user id and log lines, and raises test exceptions and forced crashes.</summary>
[DebugPageTarget(typeof(FirebaseCrashlytics))]
[DebugPageTabColor(229, 177, 255)]
public sealed class FirebaseCrashlyticsDebugPage(DebugMenuSystem debugSystem, DebugPageRefs refs, IMediator mediator) : DebugMenuPage(debugSystem, refs)
{
    private readonly IMediator _mediator = mediator;
    private int _logNumber;

    public override string PageTitle => "Firebase Crashlytics";

    internal int LogNumber => _logNumber;

    protected override void BuildPage()
    {
        AddButton("Set custom key", () => NativePopups.Input("Firebase Crashlytics", "Enter a custom key name", "custom_key", "Next", key =>
            NativePopups.Input("Firebase Crashlytics", "Enter a custom key value", "custom_value", "Set", value => _mediator.Send(new CustomKey(key, value)), "Cancel", null),
            "Cancel", null));
        AddButton("Set custom user id", () => NativePopups.Input("Firebase Crashlytics", "Enter the user id to set", "user_id", "Set",
            id => _mediator.Send(new UserId(id)), "Cancel", null));
        AddText("Add Logs", "");
        AddButton("Log CV Version", () => _mediator.Send(new LogCrashlytics(string.Format("Test Log {0} for version {1}", _logNumber++, Application.Version))));
        AddText("Handled Internally", "");
        AddButton("Divide by Zero Error", () => { });
        AddText("Throw Exceptions", "");
        AddButton("Custom Exception", () => _mediator.Send(new LogException(new TestException("Test Exception for version " + Application.Version))));
        AddButton("Array Out Of Bounds", () =>
        {
            var array = new int[1];
            array[array.Length] = 1;
        });
        AddButton("Throw New Exception", () => throw new InvalidOperationException("Test Crash"));
        AddLongText("Native Crashes", "This will also crash your Editor. Be warned!");
        foreach (var category in Enum.GetValues<ForcedCrashCategory>())
            AddButton(string.Format("Crash with {0}", category), () => ForcedCrash.Crash(category));
    }
}

/// <summary>A test exception for the crash reporter.</summary>
public sealed class TestException(string message) : Exception(message);
