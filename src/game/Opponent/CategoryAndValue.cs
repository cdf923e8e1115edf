namespace Brenvale.Game;

/// <summary>A box key with a value, as the opponent's lists store them.</summary>
public record struct CategoryAndValue(string category, int value);

/// <summary>Lookups over lists of <see cref="CategoryAndValue"/>: a missing key reads as 0 and ignores writes.</summary>
public static class CategoryValueLists
{
    public static int GetValueFromListOfStructs(List<CategoryAndValue> list, string category)
    {
        foreach (var entry in list)
            if (entry.category == category) return entry.value;
        return 0;
    }

    /// <summary>Changes every entry with the key; adds nothing.</summary>
    public static void SetValueInListOfStructs(List<CategoryAndValue> list, string category, int value)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i].category == category) list[i] = list[i] with { value = value };
    }

    public static bool CheckValueExistsInListOfStructs(List<CategoryAndValue> list, string category) =>
        list.Exists(entry => entry.category == category);
}
