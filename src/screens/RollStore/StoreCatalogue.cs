using Brenvale.Framework.Items;
using Brenvale.Framework.RemoteConfig;

namespace QuinzoStore;

public static class QuinzoStoreIds
{
    public const string ExtraRollId = "item_extra_roll";
    public const string RegularStoreId = "assortment_extra_roll";
    public const string DiscountStoreId = "assortment_extra_roll_discount";
}

/// <summary>A pack: its items (the first item's count is the rolls it gives) and a price used only to compare packs.</summary>
public sealed record StorePack(string Id, IReadOnlyList<Item> Items, decimal? Price)
{
    public int ExtraRolls => Items.Count > 0 ? Items[0].Count : 0;

    /// <summary>The fifth '.'-separated field: the pack's size, shared with its counterpart in the other assortment.</summary>
    public string SizeField => Id.Split('.') is { Length: >= 5 } fields
        ? fields[4]
        : throw new FormatException($"A pack id has at least five '.'-separated fields: '{Id}'.");
}

public sealed record StoreAssortment(string Id, IReadOnlyList<StorePack> Packs);

/// <summary>The store's remote configuration, read once when the store is set up.</summary>
public sealed class QuinzoStoreConfig : ARemoteConfigData
{
    public const string Key = "QuinzoStoreConfig";

    public int EventsToTriggerFirstTime { get; set; } = 1;
    public int MinEventsToTrigger { get; set; } = 15;
    public int MaxEventsToTrigger { get; set; } = 20;
    public int DurationInMinutesFirstTime { get; set; } = 30;
    public int DurationInMinutes { get; set; } = 30;
    public bool OfferPurchaseRolls { get; set; } = true;
    public int QuantityWarnProductIsFinishing { get; set; } = 3;
}

/// <summary>Checks a catalogue before the store is set up with it, so a broken one fails loudly instead of half-working.</summary>
public static class StoreCatalogue
{
    public static void Validate(IReadOnlyList<StoreAssortment> catalogue)
    {
        var regular = catalogue.FirstOrDefault(a => a.Id == QuinzoStoreIds.RegularStoreId)
            ?? throw new FormatException($"The catalogue lacks the assortment '{QuinzoStoreIds.RegularStoreId}'.");
        var discount = catalogue.FirstOrDefault(a => a.Id == QuinzoStoreIds.DiscountStoreId)
            ?? throw new FormatException($"The catalogue lacks the assortment '{QuinzoStoreIds.DiscountStoreId}'.");
        if (regular.Packs.Count == 0) throw new FormatException("The regular assortment is empty.");
        foreach (var (from, to) in new[] { (regular, discount), (discount, regular) })
            foreach (var pack in from.Packs)
            {
                if (pack.Id.Contains("discount", StringComparison.Ordinal) != (from == discount))
                    throw new FormatException($"Only the packs of the discount assortment have \"discount\" in their id: '{pack.Id}'.");
                if (!to.Packs.Any(p => p.SizeField == pack.SizeField))
                    throw new FormatException($"The pack '{pack.Id}' has no counterpart in '{to.Id}'.");
            }
    }
}
