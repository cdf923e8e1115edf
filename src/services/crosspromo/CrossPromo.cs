using Brenvale.CrossPromo.Sorting;
using Brenvale.Engine;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Modules;
using Brenvale.Framework.RemoteConfig;

namespace Brenvale.CrossPromo;

/// <summary>
/// The sibling apps to promote: the shipped list, kept and ordered by the remote "cp_sorting_provider", installed apps last and
/// this app never. <see cref="NextEntry"/> walks the list round robin for places that show one app at a time.
/// </summary>
[Module(LoadPhase.AfterAssembliesLoaded, typeof(CrossPromoConfiguration))]
public sealed class CrossPromo : ICrossPromo
{
    // Read by name by the cross-promotion debug page.
    internal int _counter;
    internal readonly IResourceProvider? _resourceProvider;
    internal readonly ISortingProvider? _sortingProvider;

    public CrossPromo(IRemoteConfig remoteConfig, IConfigurationManager configurations, IMediator mediator)
    {
        Entries = [];
        var configuration = configurations.Get<CrossPromoConfiguration>();
        try
        {
            _resourceProvider = new LocalAssetResourceProvider(configuration);
            _sortingProvider = new RemoteConfigSortingProvider(remoteConfig);
            Entries = [.. _sortingProvider.Sort(_resourceProvider.Entries)];
        }
        catch (CrossPromoException e)
        {
            mediator.Send(new LogException(e));
        }
        remoteConfig.ExecuteWhenReady(OnConfigFetched);
    }

    public List<GameEntry> Entries { get; private set; }

    public GameEntry NextEntry
    {
        get
        {
            if (Entries.Count == 0) return null!;
            var entry = Entries[(int)((uint)_counter % (uint)Entries.Count)];
            _counter++;
            return entry;
        }
    }

    /// <summary>Sorts again with the remote order read at construction: a value fetched during this launch applies at the next.</summary>
    private void OnConfigFetched()
    {
        if (_resourceProvider is null || _sortingProvider is null) return;
        try { Entries = [.. _sortingProvider.Sort(_resourceProvider.Entries)]; }
        catch (CrossPromoException e) { Services.Mediator?.Send(new LogException(e)); }
    }
}

public sealed class CrossPromoException : Exception
{
    public CrossPromoException(string message) : base(message) { }
    public CrossPromoException(string message, Exception? inner) : base(message, inner) { }
}

/// <summary>Two sibling ids that a desk build may treat as installed; nothing reads them at run time.</summary>
public static class Const
{
    public static readonly List<string> EditorInstalledApps = ["com.brenvale.pondora", "com.brenvale.tallyhop"];
}
