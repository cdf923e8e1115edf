using Brenvale.Framework.Analytics;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.RemoteConfig;
using Brenvale.Publisher.Client;
using Brenvale.Publisher.Module;

namespace Brenvale.Debug;

/// <summary>The analytics-event messages of this session.</summary>
public sealed class AnalyticsDebugPage(DebugMenuSystem debugSystem, DebugPageRefs refs, IMediator mediator) : DebugMenuPage(debugSystem, refs)
{
    private readonly IMediator _mediator = mediator;
    private readonly MediatorDataFormatter _formatter = new(mediator, ["Event"]);

    protected override void BuildPage()
    {
        this.AddHistoryWarning(_mediator);
        this.AddFormatterControls(_formatter);
        AddLongText("Analytics Events tracker for this session", () =>
        {
            _formatter.AppendData<IAnalyticsEvent>(StringBuilder);
            return StringBuilder.ToString();
        });
    }
}

/// <summary>The publisher client's version, environment, which keys are configured (never their values) and its event messages.</summary>
[DebugPageTarget(typeof(PellarnModule))]
public sealed class PellarnDebugPage : DebugMenuPage
{
    private readonly PellarnModule _pellarn;
    private readonly IRemoteConfig _rc;
    private readonly IMediator _mediator;
    private readonly PellarnConfiguration _config;
    private readonly MediatorDataFormatter _formatter;
    private PellarnData? _pellarnData;

    public PellarnDebugPage(DebugMenuSystem debugSystem, DebugPageRefs refs, IMediator mediator, IRemoteConfig remoteConfig, PellarnModule pellarn,
        IConfigurationManager configurations) : base(debugSystem, refs)
    {
        _pellarn = pellarn;
        _rc = remoteConfig;
        _mediator = mediator;
        _config = configurations.Get<PellarnConfiguration>();
        _formatter = new MediatorDataFormatter(mediator, ["Pellarn", "Event", "General", "Special"]);
        if (_rc.Status == Status.Fetched) ReadData();
        else _rc.OnConfigFetched += ReadData;
    }

    public override string PageTitle => "Pellarn";

    private void ReadData()
    {
        _pellarnData = _rc.Deserialize<PellarnData>(PellarnData.RemoteConfigKey, "NOTAG");
        if (_pellarnData.ShouldInitialize == _pellarn.IsInitialized && _pellarnData.IsProd == (_pellarn.Environment == PellarnEnvironment.Production)) return;
        AddLongText("<color=red>New configuration detected. Restart required for it to take effect\nRC Data:</color>", () =>
            _pellarnData is null ? "No data found" : string.Format("ShouldInit: {0}\nIs Prod: {1}", _pellarnData.ShouldInitialize, _pellarnData.IsProd));
    }

    protected override void BuildPage()
    {
        this.AddHistoryWarning(_mediator);
        AddText("Pellarn SDK Version", PellarnDefaults.SdkVersion);
        if (!_pellarn.IsInitialized)
        {
            AddText("<color=red>Pellarn is not initialized</color>", "");
            return;
        }
        AddLongText("Production Keys", "");
        AddText("API key", Presence(_config.ProdApiKey));
        AddText("HMAC key", Presence(_config.ProdHMacKey));
        AddLongText("Staging Keys", "");
        AddText("API key", Presence(_config.StagingApiKey));
        AddText("HMAC key", Presence(_config.StagingHMacKey));
        this.AddFormatterControls(_formatter);
        AddText("Environment", _pellarn.Environment.ToString());
        AddLongText("Pellarn Events tracker for this session", () =>
        {
            _formatter.AppendData<IPellarnEvent>(StringBuilder);
            return StringBuilder.ToString();
        });
    }

    /// <summary>Whether a secret is configured, without any part of it.</summary>
    internal static string Presence(string? secret) => string.IsNullOrEmpty(secret) ? "missing" : "set";
}
