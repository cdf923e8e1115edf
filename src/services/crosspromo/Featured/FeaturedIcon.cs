using Brenvale.CrossPromo.Analytics;
using Brenvale.Engine;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Modules;

namespace Brenvale.CrossPromo.Featured;

/// <summary>A picture that shows one sibling app at a time; each refresh takes the next app of the shared rotation.</summary>
public abstract class AFeaturedIconHandler : Component
{
    public Image? image { get; set; }

    public GameEntry? CurrentEntry { get; private set; }

    public abstract CrossPromoMediaTypes CrossPromoMedia { get; }

    protected override void Start() => RefreshIcon();

    /// <summary>With no apps to show the picture keeps what it had.</summary>
    public void RefreshIcon()
    {
        if (image is null || Services.CrossPromo is not { } crossPromo || crossPromo.Entries.Count == 0) return;
        CurrentEntry = crossPromo.NextEntry;
        if (CurrentEntry is null) return;
        image.Sprite = string.IsNullOrEmpty(CurrentEntry.Icon) ? null : Sprites.Load(CurrentEntry.Icon);
        CrossPromoAnalyticsHelper.DispatchResourceImpression(CrossPromoMedia, CurrentEntry.Id, CurrentEntry.TrackId);
    }
}

public sealed class SettingsFeaturedIconHandler : AFeaturedIconHandler
{
    public override CrossPromoMediaTypes CrossPromoMedia => CrossPromoMediaTypes.SettingsButtonIcon;
}
