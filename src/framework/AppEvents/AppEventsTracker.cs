/*
 * Watches the application through one component that outlives scene changes and sends what it sees
 * to the mediator. Focus, pause and quit are passed on as the engine reports them, orientation is
 * compared on each Update, and reachability on each focus gain.
 */
using Brenvale.Engine;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Modules;

namespace Brenvale.Framework.AppEvents;

/// <summary>Makes the kept tracker that turns the engine's application notifications into bus messages.</summary>
[Module(LoadPhase.AfterSceneLoad)]
public sealed class AppEventsTrackerModule
{
    public AppEventsTrackerModule(IMediator mediator)
    {
        var holder = new SceneObject(nameof(AppEventsTracker));
        holder.AddComponent<AppEventsTracker>().Mediator = mediator;
        holder.KeepAcrossScenes();
    }
}

/// <summary>Reachability is looked at only when focus is gained; a change while focused is reported at the next gain.</summary>
public sealed class AppEventsTracker : Component
{
    private ScreenOrientation _orientation;
    /// <summary>
    /// Null until the first focus gain, so that gain reports reachability whatever its value.
    /// </summary>
    private NetworkReachabilityState? _reachability;

    public IMediator? Mediator { get; set; }

    /// <summary>
    /// Compares only the sides, so a square screen counts as portrait and upside-down or right-hand
    /// positions are not told apart.
    /// </summary>
    public static ScreenOrientation CurrentOrientation =>
        Application.ScreenHeight >= Application.ScreenWidth ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;

    public static NetworkReachabilityState CurrentReachability => Application.Reachability switch
    {
        NetworkReachability.ReachableViaCarrier => NetworkReachabilityState.ReachableViaCarrierDataNetwork,
        NetworkReachability.ReachableViaLocalArea => NetworkReachabilityState.ReachableViaLocalAreaNetwork,
        _ => NetworkReachabilityState.NotReachable,
    };

    /// <summary>
    /// Records the starting orientation without sending it; listeners hear only of later changes.
    /// </summary>
    protected override void Awake() => _orientation = CurrentOrientation;

    protected override void Update()
    {
        var now = CurrentOrientation;
        if (now == _orientation) return;
        _orientation = now;
        Mediator?.Send(new OnOrientationChanged(now));
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        // Sent before the reachability check, so listeners learn of the focus gain first.
        Mediator?.Send(new OnApplicationFocus(hasFocus));
        if (!hasFocus) return;
        var reachability = CurrentReachability;
        if (_reachability == reachability) return;
        _reachability = reachability;
        Mediator?.Send(new OnNetworkReachabilityChanged(reachability));
    }

    protected override void OnApplicationPause(bool paused) => Mediator?.Send(new OnApplicationPause(paused));

    protected override void OnApplicationQuit() => Mediator?.Send(new OnApplicationQuit());
}
