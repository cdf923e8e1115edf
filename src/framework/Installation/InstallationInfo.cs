/*
 * Judges, when constructed, whether the running version is new here, updated, downgraded or
 * unchanged, and keeps saved lists of the versions that ran and of when each was first seen.
 * InstallationInfo reads the application version, builds an InfoProvider over DataCache and passes
 * on its answers; the provider does the migrating, comparing and saving inside its constructor.
 * The two histories are parallel lists, entry i of one belonging to entry i of the other, so code
 * that appends to one must append to both. A readable text of them is built once, cached and
 * logged for crash reports.
 */
using System.Globalization;
using System.Text;
using Brenvale.Engine;
using Brenvale.Framework.Analytics;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Firebase;
using Brenvale.Framework.Modules;
using Brenvale.Framework.Storage;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Brenvale.Framework.Firebase.Crashlytics;

namespace Brenvale.Framework.Installation;

/// <summary>
/// The member name, not the number, is sent as the value of "cv-launch", so a rename changes what
/// is reported.
/// </summary>
public enum LaunchTypes
{
    Normal = 0,
    FirstLaunch = 1,
    Updated = 1025,
    Downgraded = 2049,
}

public interface IInstallationInfo
{
    LaunchTypes LaunchType { get; }
    List<Version> VersionHistory { get; }
    DateTime FirstInstallationDateTime { get; }
    Version PreviousVersion { get; }
    string HistoryString { get; }
}

public interface IInfoProvider
{
    LaunchTypes LaunchType { get; }
    List<Version> VersionHistory { get; }
    List<DateTime> FirstRunHistory { get; }
}

/// <summary>Reads the installation date that the custom-event counters recorded before installation info existed.</summary>
public static class FirstInstallationTimeMigrator
{
    /// <summary>
    /// The loader is called inside the try, so text that fails to decode ends in the same fallback
    /// as bad JSON. A missing or empty record gives the current UTC time without a warning.
    /// </summary>
    public static DateTime ReadInstallationDate(string dataId, Func<string, string?> loadText)
    {
        try
        {
            var text = loadText(dataId);
            if (!string.IsNullOrEmpty(text)) return DataCache.Deserialize<CustomEventsLib.Data>(text).InstalationDate;
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            Log.Warning($"The custom-event record could not be read for the installation date ({e.Message}); using now.");
        }
        return Time.UtcNow.UtcDateTime;
    }
}

/// <summary>Decides the launch type once, at construction, and keeps the version and first-run histories.</summary>
public sealed class InfoProvider : IInfoProvider
{
    /// <summary>
    /// A changed name here would hide the stored version, and an existing install would be judged
    /// as a first launch or migrated again.
    /// </summary>
    public const string InstalledVersionKey = "inst_info_installed_version";
    public const string VersionHistoryKey = "inst_info_version_history";
    public const string FirstRunHistoryKey = "inst_info_first_run_history";

    /// <summary>
    /// Stands in the history for the unknown version of an install older than these records. A
    /// release such as 1.0.0 compares as higher, so that install is classed as Updated.
    /// </summary>
    internal static readonly Version EmulatedFirstVersion = new(0, 0, 1);

    private static readonly JsonSerializerSettings VersionSettings = new() { Converters = [new VersionConverter()], TypeNameHandling = TypeNameHandling.None };
    /// <summary>
    /// Dates are stored as whole Unix seconds, so the part below a second is lost on reload:
    /// 12:00:00.7 comes back as 12:00:00.
    /// </summary>
    private static readonly JsonSerializerSettings DateSettings = new() { Converters = [new UnixDateTimeConverter()], TypeNameHandling = TypeNameHandling.None };

    private readonly Func<string, bool> _hasKey;
    private readonly Func<string, string?> _loadText;
    private readonly Action<string, string> _saveText;
    private readonly IMediator _mediator;
    /// <summary>
    /// Null until the property first loads the saved list or the migration below fills it.
    /// </summary>
    private List<Version>? _versionHistory;
    private List<DateTime>? _firstRunHistory;

    /// <summary>
    /// The stored version is brought up to date in the same pass that judges it, so a second
    /// construction with the same version gives Normal.
    /// </summary>
    public InfoProvider(Version currentVersion, ICustomEventLib customEvents, Func<string, bool> hasKey, Func<string, string?> loadText, Action<string, string> saveText, IMediator mediator)
    {
        _hasKey = hasKey;
        _loadText = loadText;
        _saveText = saveText;
        _mediator = mediator;

        var migrated = false;
        // The custom-event record proves an older install only when it predates this launch: its module saves it
        // at every construction, this one included.
        if (!_hasKey(InstalledVersionKey) && _hasKey(customEvents.DataId) && customEvents.NumSessionsPlayedSinceInstallation > 1)
        {
            // Both lists get their first entry together, which keeps them the same length. With
            // 2.3.0 running, the next block reads back 0.0.1, appends, and ends with the history
            // 0.0.1, 2.3.0 and the type Updated.
            _versionHistory = [EmulatedFirstVersion];
            _firstRunHistory = [FirstInstallationTimeMigrator.ReadInstallationDate(customEvents.DataId, _loadText)];
            _saveText(InstalledVersionKey, EmulatedFirstVersion.ToString());
            _mediator.LogCrashlytics(string.Format("Serialized VersionHistory count of {0}", _versionHistory.Count));
            migrated = true;
        }

        if (_hasKey(InstalledVersionKey) || migrated)
        {
            var stored = ParseVersion(_loadText(InstalledVersionKey));
            // Version equality counts the parts given: 1.2 and 1.2.0 differ, since a missing part
            // is held as -1, and moving from the first to the second is an update.
            if (stored == currentVersion)
            {
                LaunchType = LaunchTypes.Normal;
            }
            else
            {
                // A downgrade is appended just as an update is, so running 1.0, 2.0 and 1.0 again
                // leaves three entries.
                UpdateHistory(currentVersion);
                LaunchType = stored is not null && currentVersion < stored ? LaunchTypes.Downgraded : LaunchTypes.Updated;
            }
        }
        else
        {
            UpdateHistory(currentVersion);
            LaunchType = LaunchTypes.FirstLaunch;
        }
        _mediator.LogCrashlytics("InstallationInfo Provider initialized.");
    }

    public LaunchTypes LaunchType { get; }

    /// <summary>
    /// Callers get the cached list itself, not a copy, and UpdateHistory appends to that same list.
    /// </summary>
    public List<Version> VersionHistory => _versionHistory ??= LoadVersionHistory();

    public List<DateTime> FirstRunHistory => _firstRunHistory ??= LoadFirstRunHistory();

    private void UpdateHistory(Version currentVersion)
    {
        _saveText(InstalledVersionKey, currentVersion.ToString());

        // The getter loads the saved list before this first append, so earlier entries are kept;
        // on a first launch it starts empty.
        VersionHistory.Add(currentVersion);
        var versions = JsonConvert.SerializeObject(VersionHistory, VersionSettings);
        _saveText(VersionHistoryKey, versions);
        _mediator.LogCrashlytics(string.Format("Serialized VersionHistory `{0}`, count of {1}", versions, VersionHistory.Count));

        FirstRunHistory.Add(Time.UtcNow.UtcDateTime);
        var firstRuns = JsonConvert.SerializeObject(FirstRunHistory, DateSettings);
        _saveText(FirstRunHistoryKey, firstRuns);
        _mediator.LogCrashlytics(string.Format("Serialized FirstRunHistory `{0}`, count of {1}", firstRuns, FirstRunHistory.Count));

        // Read back through the loaders because the properties would only return the lists in
        // memory. Just the lengths are compared, and a difference is reported while the launch
        // goes on.
        var savedVersions = LoadVersionHistory();
        var savedFirstRuns = LoadFirstRunHistory();
        if (savedVersions.Count == VersionHistory.Count && savedFirstRuns.Count == FirstRunHistory.Count) return;
        _mediator.LogCrashlytics(string.Join('\n',
            string.Format("VersionHistory({0}) and SavedVersionHistory({1})", VersionHistory.Count, savedVersions.Count),
            string.Format("FirstRunHistory({0}) and SavedFirstRunHistory({1})", FirstRunHistory.Count, savedFirstRuns.Count),
            "VersionHistory: " + string.Join("|", VersionHistory) + " | SavedVersionHistory: " + string.Join("|", savedVersions),
            "FirstRunHistory: " + string.Join("|", FirstRunHistory) + " | SavedFirstRunHistory: " + string.Join("|", savedFirstRuns)));
        _mediator.LogException(new InvalidDataException("Version and FirstRun history have discrepancies between their list data and the saved data"));
    }

    private List<Version> LoadVersionHistory() =>
        LoadList<Version>(VersionHistoryKey, "VersionHistory", "Loaded VersionHistory: `{0}` | hasKey: {1}", VersionSettings);

    private List<DateTime> LoadFirstRunHistory() =>
        LoadList<DateTime>(FirstRunHistoryKey, "FirstRunHistory", "Loaded FirstRunHistory: `{0}` | hasKey: {1}", DateSettings);

    // A corrupt record is reported and read as empty, so that the start goes on.
    private List<T> LoadList<T>(string key, string name, string loadedFormat, JsonSerializerSettings settings)
    {
        // Reading and parsing are guarded apart, so the raw text is logged between them even when
        // it then proves to be no valid list.
        string? text;
        try
        {
            text = _loadText(key);
        }
        catch (FormatException e)
        {
            Log.Warning($"{name} could not be decoded ({e.Message}); read as empty.");
            return [];
        }
        _mediator.LogCrashlytics(string.Format(loadedFormat, text, _hasKey(key) ? "True" : "False"));
        if (string.IsNullOrEmpty(text)) return [];
        try
        {
            return JsonTexts.Deserialize<List<T>>(text, settings) ?? [];
        }
        catch (Exception e) when (e is JsonException or FormatException or ArgumentException)
        {
            Log.Warning($"{name} is not a valid list ({e.Message}); read as empty.");
            return [];
        }
    }

    /// <summary>None when the text is not a version; an unreadable stored version counts as older than any.</summary>
    internal static Version? ParseVersion(string? text)
    {
        // TryParse returns false for null too, so a stored version without text takes the warning
        // path.
        if (Version.TryParse(text, out var version)) return version;
        Log.Warning($"The installed version \"{text}\" cannot be read as a version.");
        return null;
    }
}

/// <summary>First launch, update, downgrade or normal launch, and the history of the versions that ran here.</summary>
[Module]
public sealed class InstallationInfo : IInstallationInfo
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly StringBuilder _builder = new();
    private string? _infoString;
    private string? _historyString;
    private readonly IMediator _mediator;

    public InstallationInfo(IMediator mediator, ICustomEventLib customEventLib)
    {
        _mediator = mediator;
        // The order matters: the provider needs CurrentVersion, and InfoString, LaunchType and
        // VersionHistory all read through Provider. Logging InfoString also builds and caches the
        // history text.
        CurrentVersion = CurrentApplicationVersion();
        Provider = new InfoProvider(CurrentVersion, customEventLib, DataCache.HasData, DataCache.LoadString, (key, text) => DataCache.SaveString(key, text), mediator);
        mediator.LogCrashlytics(InfoString);
        mediator.Send(new CustomKey("cv-launch", LaunchType.ToString()));
        // A migrated install reports 0.0.1 here, the entry made up for it.
        mediator.Send(new UserProperty("first_install_version", VersionHistory.Count > 0 ? VersionHistory[0].ToString() : string.Empty));
    }

    public Version CurrentVersion { get; }
    public Version EmulatedFirstVersion => InfoProvider.EmulatedFirstVersion;
    public InfoProvider Provider { get; }

    public LaunchTypes LaunchType => Provider.LaunchType;
    public List<Version> VersionHistory => Provider.VersionHistory;
    public List<DateTime> FirstRunHistory => Provider.FirstRunHistory;

    /// <summary>
    /// The list can be empty: a normal launch appends nothing, so a first-run record that was read
    /// as empty stays empty, and the Unix epoch is the answer.
    /// </summary>
    public DateTime FirstInstallationDateTime => FirstRunHistory.Count > 0 ? FirstRunHistory[0] : Epoch;

    /// <summary>
    /// The last entry is the version appended last, so the one before it ran earlier: 1.0, 1.1, 1.2
    /// gives 1.1. With fewer than two entries the answer is 0.0.
    /// </summary>
    public Version PreviousVersion => VersionHistory.Count > 1 ? VersionHistory[^2] : new Version(0, 0);

    /// <summary>
    /// Kept after the first build, so a later change to the lists does not show in it.
    /// </summary>
    public string HistoryString => _historyString ??= BuildHistoryString();

    public string InfoString => _infoString ??= string.Format("Launch Type: {0}", LaunchType) + "\n\n" + HistoryString;

    /// <summary>The application's version; one that does not read as a version is treated as the emulated first one.</summary>
    internal static Version CurrentApplicationVersion()
    {
        // A single number such as "5" fails here, since a Version needs at least two parts. With
        // 1.2.0 stored, the 0.0.1 used instead would make the launch a downgrade.
        if (Version.TryParse(Application.Version, out var version)) return version;
        Log.Warning($"The application version \"{Application.Version}\" cannot be read as a version.");
        return InfoProvider.EmulatedFirstVersion;
    }

    private string BuildHistoryString()
    {
        _builder.Clear();
        var versions = VersionHistory;
        var runs = FirstRunHistory;
        if (versions.Count == runs.Count)
        {
            // ConvertTimeFromUtc rejects a local time, hence the step to UTC first. The result
            // follows the provider's time zone and the current culture, so it is for reading and
            // not for parsing.
            for (var i = 0; i < versions.Count; i++)
                _builder.AppendLine(string.Format("#{0}. v{1} at {2}", i + 1, versions[i], TimeZoneInfo.ConvertTimeFromUtc(runs[i].ToUniversalTime(), Time.Provider.LocalTimeZone).ToString(CultureInfo.CurrentCulture)));
            return _builder.ToString();
        }
        // Lists of unequal length cannot be paired by index, so both are written out whole, and
        // the text is logged and reported as well as returned.
        _builder.AppendLine(string.Format("VersionHistory({0}) and FirstRunHistory({1}) lengths do not match.", versions.Count, runs.Count));
        _builder.AppendLine("History: " + string.Join("|", versions));
        _builder.AppendLine("FirstRun: " + string.Join("|", runs));
        var text = _builder.ToString();
        _mediator.LogCrashlytics(text);
        _mediator.LogException(new InvalidDataException("Version and FirstRun history lengths do not match"));
        return text;
    }
}
