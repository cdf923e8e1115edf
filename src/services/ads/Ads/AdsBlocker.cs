/*
 * Builds the tap blocker once, in the constructor, and then passes show, hide, toggle and
 * visibility calls to the BlockerActivator found in it, which InterstitialAd and RewardedAd use
 * while their full-screen ads are up.
 */
using Brenvale.Engine;
using Brenvale.Framework.Ads;

namespace Brenvale.Ads.Units;

/// <summary>Owns the one full-screen tap blocker, made from the asset's template and kept across scenes.</summary>
public sealed class AdsBlocker
{
    public AdsBlocker(AdsConfiguration configuration)
    {
        SceneObject? layer = null;
        try
        {
            if (!string.IsNullOrEmpty(configuration.FullscreenAdInteractionBlockerTemplate))
                layer = Templates.Instantiate(configuration.FullscreenAdInteractionBlockerTemplate);
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"[CVAds] The blocker template '{configuration.FullscreenAdInteractionBlockerTemplate}' could not be made: {e.Message}");
        }
        // An empty template name and a failed instantiation both leave the layer null, so they end
        // in the error below too; a failed instantiation therefore logs two errors.
        Activator = layer?.GetComponentInChildren<BlockerActivator>(includeInactive: true);
        if (Activator is null)
        {
            Log.Error("The InteractionBlocker needs to have a BlockerActivator component");
            layer?.Destroy();
            return;
        }
        Activator.Hide(false);
        // Reached only with an activator, which can only come from a layer, so the layer is not
        // null here.
        layer!.KeepAcrossScenes();
    }

    /// <summary>None when the template has no activator; raising and lowering then do nothing.</summary>
    public BlockerActivator? Activator { get; }

    public bool IsVisible => Activator?.IsVisible ?? false;

    public void ShowBlocker(Action? tapAction) => Activator?.Show(tapAction);

    public void HideBlocker() => Activator?.Hide(false);

    public void Toggle() => Activator?.ToggleVisibility();
}
