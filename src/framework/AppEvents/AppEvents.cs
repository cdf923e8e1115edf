/*
 * Defines the bus messages, and their enums, that AppEventsTracker sends about focus, pause, quit,
 * orientation and reachability.
 */
using Brenvale.Framework.Bus;

namespace Brenvale.Framework.AppEvents;

/// <summary>
/// The tracker derives orientation from screen size and reports just Portrait or LandscapeLeft.
/// </summary>
public enum ScreenOrientation
{
    Unknown = 0,
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
    AutoRotation = 5,
}

public enum NetworkReachabilityState
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}

public readonly record struct OnApplicationFocus(bool HasFocus) : IHistoryTracked;

public readonly record struct OnApplicationPause(bool IsPaused) : IHistoryTracked;

/// <summary>
/// Unlike the other messages here, this one is not history-tracked.
/// </summary>
public readonly record struct OnApplicationQuit;

public readonly record struct OnOrientationChanged(ScreenOrientation Orientation) : IHistoryTracked;

public readonly record struct OnNetworkReachabilityChanged(NetworkReachabilityState Reachability) : IHistoryTracked;
