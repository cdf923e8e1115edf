/*
 * Holds plain value sets for showing, hiding and animating windows, plus one process-wide sound
 * callback, with no logic of its own.
 */
namespace Brenvale.Ui.Windows;

public enum VisibilityState { AnimatingShow = 0, Shown = 1, AnimatingHide = 2, Hidden = 3 }

/// <summary>
/// Values are single bits and can be joined: DisableCanvasComponent | DestroyModalObject is 1 | 4 =
/// 5.
/// </summary>
[Flags]
public enum HideBehaviour { None = 0, DisableCanvasComponent = 1, DisableCanvasObject = 2, DestroyModalObject = 4, DestroyCanvasObject = 8 }

[Flags]
public enum TimeScaleBehaviour { None = 0, PauseOnOpen = 1, UnscaledTime = 2 }

public enum ModalFullscreenType { Fullscreen = 0, CompressedToSafeArea = 1 }

public enum TransitionAnimation { None = 0, SwipeLeft = 1, SwipeRight = 2, SwipeUp = 3, SwipeDown = 4, Fade = 5 }

/// <summary>The window layer's button sound; silent until a host sets it.</summary>
public static class SoundBridge
{
    public static Action? PlayButtonSound { get; set; }
}
