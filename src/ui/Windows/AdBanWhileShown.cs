using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Modules;

namespace Brenvale.Ui.Windows;

/// <summary>
/// Bans an ad type while its object shows, for screens that are not windows: an ad is drawn above every screen, so one that a
/// window below asked for would otherwise cover this one. The ad comes back when the ban lifts, if its unit still wants it.
/// </summary>
public sealed class AdBanWhileShown : Component
{
    public AdType Type { get; set; } = AdType.Mrec;

    private AdVisibilityBan? _ban;

    protected override void OnEnable()
    {
        _ban ??= new AdVisibilityBan(SceneObject.Name + " shows");
        Services.AdVisibilityBanManager?.AddBan(Type, _ban);
    }

    protected override void OnDisable()
    {
        if (_ban is not null) Services.AdVisibilityBanManager?.RemoveBan(Type, _ban);
    }
}
