using Brenvale.Engine;

namespace QuinzoStore;

/// <summary>The carrier of an earlier store's extra rolls. No earlier store data exists, so it has none to carry over.</summary>
public sealed class StoreMigrationCorvel : Component
{
    public string extraRollId { get; set; } = QuinzoStoreIds.ExtraRollId;

    public bool HasData => false;

    public int Quantity => -1;
}
