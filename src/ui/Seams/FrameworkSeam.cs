// Stand-in until the framework's bus, locator and ad contracts are on main; delete this file then.
using Brenvale.Framework.Ads;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Debug;

namespace Brenvale.Framework.Ads
{
    public enum AdType { Footer = 0, Mrec = 1, Interstitial = 2, Rewarded = 3 }

    /// <summary>
    /// Bans are told apart by instance, not by reason, so whoever adds one must keep that object to
    /// lift it again.
    /// </summary>
    public sealed class AdVisibilityBan(string banReason = "no reason supplied")
    {
        public string BanReason { get; } = banReason;
        public override string ToString() => "Ban: " + BanReason;
    }

    public interface IAdVisibilityBanManager
    {
        bool CanBeShown(AdType adType);
        bool AddBan(AdType adType, AdVisibilityBan ban);
        bool RemoveBan(AdType adType, AdVisibilityBan ban);
    }

    public sealed class AdVisibilityBanManager : IAdVisibilityBanManager
    {
        /// <summary>
        /// A type with no entry and a type with an empty set mean the same: nothing bans it.
        /// CanBeShown therefore tests both.
        /// </summary>
        private readonly Dictionary<AdType, HashSet<AdVisibilityBan>> _banMap = [];
        public IReadOnlyDictionary<AdType, HashSet<AdVisibilityBan>> Bans => _banMap;
        public bool CanBeShown(AdType adType) => !_banMap.TryGetValue(adType, out var bans) || bans.Count == 0;

        public bool AddBan(AdType adType, AdVisibilityBan ban)
        {
            // The set is made on a type's first ban and compares by reference. Two bans with the
            // same reason count as two and both must be removed, while adding one instance twice
            // returns false and a single removal lifts it.
            if (!_banMap.TryGetValue(adType, out var bans)) _banMap[adType] = bans = new HashSet<AdVisibilityBan>(ReferenceEqualityComparer.Instance);
            return bans.Add(ban);
        }

        public bool RemoveBan(AdType adType, AdVisibilityBan ban) => _banMap.TryGetValue(adType, out var bans) && bans.Remove(ban);
    }
}

namespace Brenvale.Framework.Debug
{
    public interface IDebugMenuController
    {
        bool IsEnabled { get; }
        void Open();
    }
}

namespace Brenvale.Framework.Bus
{
    /// <summary>
    /// A marker for message structs: Send remembers the last message of a type that carries it.
    /// </summary>
    public interface IHistoryTracked;

    public interface IHistoryTracker
    {
        bool TryGetLastMessage<T>(out T message) where T : struct;
    }

    public interface IMediator : IHistoryTracker
    {
        void Listen<T>(Action<T> action) where T : struct;
        void Unlisten<T>(Action<T> action) where T : struct;
        void Send<T>(T systemEvent) where T : struct;
    }

    public sealed class Mediator : IMediator
    {
        /// <summary>
        /// Keyed by the exact message struct. A list keeps the order of subscription, which is the
        /// order of delivery, and keeps duplicates.
        /// </summary>
        private readonly Dictionary<Type, List<Delegate>> _subscribers = [];
        private readonly Dictionary<Type, object> _last = [];

        public void Listen<T>(Action<T> action) where T : struct
        {
            if (!_subscribers.TryGetValue(typeof(T), out var list)) _subscribers[typeof(T)] = list = [];
            list.Add(action);
        }

        public void Unlisten<T>(Action<T> action) where T : struct
        {
            // Takes out one matching delegate, so an action added twice needs two calls. An
            // unknown action or message type is ignored.
            if (_subscribers.TryGetValue(typeof(T), out var list)) list.Remove(action);
        }

        public void Send<T>(T systemEvent) where T : struct
        {
            // Delivery walks a copy, so a handler may listen or unlisten while it runs. One added
            // now waits for the next message, and one removed now still gets this one.
            if (_subscribers.TryGetValue(typeof(T), out var list))
                foreach (var d in list.ToArray()) ((Action<T>)d)(systemEvent);
            // Stored after delivery: a handler that calls TryGetLastMessage during Send sees the
            // message before this one, or none on the first send.
            if (systemEvent is IHistoryTracked) _last[typeof(T)] = systemEvent;
        }

        public bool TryGetLastMessage<T>(out T message) where T : struct
        {
            if (_last.TryGetValue(typeof(T), out var m)) { message = (T)m; return true; }
            message = default;
            return false;
        }
    }

    public readonly record struct FooterHeightChanged(int NewHeight) : IHistoryTracked;

    public readonly record struct FooterToggled(FooterToggled.FooterState State, FooterToggled.FooterPosition Position) : IHistoryTracked
    {
        public enum FooterState { Hide = 0, Show = 1 }
        public enum FooterPosition { Bottom = 0, Top = 1 }
    }
}

namespace Brenvale.Framework.Modules
{
    public sealed class ModuleInitInfo
    {
        public Type? ConcreteType { get; set; }
        public object? Instance { get; set; }
    }

    public static class Services
    {
        public static IMediator? Mediator { get; private set; }
        public static IAdVisibilityBanManager? AdVisibilityBanManager { get; private set; }
        public static IDebugMenuController? TestDevice { get; private set; }

        /// <summary>
        /// Fills each property whose interface the concrete type implements, so one class can serve
        /// several. Matching goes by ConcreteType alone, so a null Instance with a matching type
        /// empties the property.
        /// </summary>
        public static void AssignReference(ModuleInitInfo entry)
        {
            if (entry.ConcreteType is null) return;
            foreach (var property in typeof(Services).GetProperties())
                if (property.PropertyType.IsAssignableFrom(entry.ConcreteType)) property.SetValue(null, entry.Instance);
        }
    }
}
