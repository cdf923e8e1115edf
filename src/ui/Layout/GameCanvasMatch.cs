using Brenvale.Engine;
using Brenvale.Framework.Modules;

namespace Brenvale.Ui.Components;

/// <summary>
/// Once, when it wakes: matches the canvas by width on phones and by height on tablets (as set), and dims the screen
/// behind the game for users who need not opt in.
/// </summary>
public sealed class GameCanvasMatchWidthOrHeight : Component
{
    public float phoneMatch;
    public float tabletMatch = 1;
    public SceneObject? darkBackgroundOverlay;
    private CanvasScaler? _canvasScaler;

    public Func<bool> isTablet = () => Brenvale.Framework.NativeFacades.Native.IsTablet;

    protected override void Awake()
    {
        darkBackgroundOverlay?.SetActive(Services.Consent is not { IsOptInUser: true });
        _canvasScaler = SceneObject.GetComponent<CanvasScaler>();
        if (_canvasScaler is not null) _canvasScaler.MatchWidthOrHeight = isTablet() ? tabletMatch : phoneMatch;
    }
}
