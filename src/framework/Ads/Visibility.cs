/*
 * Keeps ad types hidden for as long as at least one ban on them is in force. Callers hold on to
 * the ban object they add, because removal needs that same object; the manager stores the bans in
 * one set per ad type and raises an event when a set really changes. The extension methods apply
 * one ban to footer and mrec together.
 */
using Brenvale.Framework.Modules;

namespace Brenvale.Framework.Ads;

/// <summary>One reason to keep ad types hidden; bans are the same only when they are the same object.</summary>
public sealed class AdVisibilityBan(string banReason = "no reason supplied")
{
    public string BanReason { get; } = banReason;

    public override string ToString() => "Ban: " + BanReason;
}

public interface IAdVisibilityBanManager
{
    event Action<AdType, AdVisibilityBan> OnVisibilityBanAdded;
    /// <summary>
    /// Raised per ban, not per change of visibility: with two bans on Footer, removing one raises
    /// this while CanBeShown still returns false.
    /// </summary>
    event Action<AdType, AdVisibilityBan> OnVisibilityBanRemoved;
    bool CanBeShown(AdType adType);
    bool AddBan(AdType adType, AdVisibilityBan ban);
    bool RemoveBan(AdType adType, AdVisibilityBan ban);
    void RemoveAllBans(AdType adType);
}

/// <summary>The bans in force per ad type. Events are raised inside the changing call, after the change.</summary>
[Module]
public sealed class AdVisibilityBanManager : IAdVisibilityBanManager
{
    // Read by name by the ads debug pages.
    internal readonly Dictionary<AdType, HashSet<AdVisibilityBan>> _banMap = [];

    public AdVisibilityBanManager() { }

    public event Action<AdType, AdVisibilityBan>? OnVisibilityBanAdded;
    public event Action<AdType, AdVisibilityBan>? OnVisibilityBanRemoved;

    /// <summary>The bans in force, for the debug pages.</summary>
    public IReadOnlyDictionary<AdType, HashSet<AdVisibilityBan>> Bans => _banMap;

    public bool CanBeShown(AdType adType) => !_banMap.TryGetValue(adType, out var bans) || bans.Count == 0;

    /// <summary>
    /// Returns false, without an event, when this object already bans the type; adding twice still
    /// takes only one removal.
    /// </summary>
    public bool AddBan(AdType adType, AdVisibilityBan ban)
    {
        if (!_banMap.TryGetValue(adType, out var bans)) _banMap[adType] = bans = new HashSet<AdVisibilityBan>(ReferenceEqualityComparer.Instance);
        if (!bans.Add(ban)) return false;
        OnVisibilityBanAdded?.Invoke(adType, ban);
        return true;
    }

    public bool RemoveBan(AdType adType, AdVisibilityBan ban)
    {
        if (!_banMap.TryGetValue(adType, out var bans) || !bans.Remove(ban)) return false;
        OnVisibilityBanRemoved?.Invoke(adType, ban);
        return true;
    }

    public void RemoveAllBans(AdType adType)
    {
        if (!_banMap.TryGetValue(adType, out var bans)) return;
        // The loop runs over a copy because RemoveBan changes the set. A ban that a handler adds
        // meanwhile is not in the copy and stays in force.
        foreach (var ban in bans.ToList()) RemoveBan(adType, ban);
    }
}

public static class VisibilityBanExtensions
{
    public static readonly AdVisibilityBan MrecVisibleBan = new("MRec is shown.");
    /// <summary>
    /// One shared object, so two callers that add it to the same type hold a single ban, and the
    /// first removal lifts it for both.
    /// </summary>
    public static readonly AdVisibilityBan FullscreenAdVisibilityBan = new("Another fullscreen ad playing");

    public static void BanFooterAndMrec(this IAdVisibilityBanManager manager, AdVisibilityBan ban)
    {
        manager.AddBan(AdType.Footer, ban);
        manager.AddBan(AdType.Mrec, ban);
    }

    public static void UnbanFooterAndMrec(this IAdVisibilityBanManager manager, AdVisibilityBan ban)
    {
        manager.RemoveBan(AdType.Footer, ban);
        manager.RemoveBan(AdType.Mrec, ban);
    }
}
