/*
 * Holds one language's key-to-text table and the dictionary types beneath it. The base dictionary
 * flattens itself into two parallel arrays and rebuilds itself from them, while a derived class
 * decides how a value is stored. A table is filled by FromJson or merged into by AddJsonData, then
 * can be checked against the English table with Validate and have its references expanded by
 * FormatKeysReferencingAnotherKey. These steps work on the same public data dictionary, which
 * GetData hands out directly, so a holder of it sees later changes.
 */
using Brenvale.Engine;
using Newtonsoft.Json.Linq;

namespace Brenvale.Localization.Helpers
{
    /// <summary>
    /// A hash map that is stored as two parallel arrays. Loading is lenient: arrays of different lengths leave the map as it
    /// was and are kept for inspection.
    /// </summary>
    public abstract class ASerializableDictionaryBase<TKey, TValue, TValueStorage> : Dictionary<TKey, TValue> where TKey : notnull
    {
        // Stored names; kept as they are because saved tables use them.
#pragma warning disable IDE1006
        public TKey[]? m_keys;
        /// <summary>
        /// An entry's value sits at the same index as its key in m_keys. TValueStorage may differ
        /// from TValue when the map's value type needs another stored form.
        /// </summary>
        public TValueStorage[]? m_values;
#pragma warning restore IDE1006

        protected ASerializableDictionaryBase() { }

        /// <summary>
        /// Entries go in through the indexer, so keys that are equal under the given comparer
        /// collapse into one and the later value wins: "a" and "A" under a case-insensitive
        /// comparer leave one entry.
        /// </summary>
        protected ASerializableDictionaryBase(IDictionary<TKey, TValue> source, IEqualityComparer<TKey>? comparer = null)
            : base(source.Count, comparer)
        {
            foreach (var pair in source) this[pair.Key] = pair.Value;
        }

        protected ASerializableDictionaryBase(IEqualityComparer<TKey>? comparer) : base(comparer) { }

        /// <summary>
        /// Fills both arrays in a single enumeration, which is what keeps key and value at matching
        /// indexes. The arrays are made anew with exactly Count elements, and the map itself is not
        /// changed.
        /// </summary>
        public virtual void OnBeforeSerialize()
        {
            var n = Count;
            m_keys = new TKey[n];
            m_values = new TValueStorage[n];
            var i = 0;
            foreach (var pair in this)
            {
                m_keys[i] = pair.Key;
                SetValue(m_values, i, pair.Value);
                i++;
            }
        }

        public virtual void OnAfterDeserialize()
        {
            // Null arrays mean that nothing is waiting to be loaded, so a call without a stored
            // snapshot keeps the current entries.
            if (m_keys is null || m_values is null || m_keys.Length != m_values.Length) return;
            Clear();
            // Assigning by indexer lets a repeated stored key replace the earlier value, where Add
            // would throw halfway through the load.
            for (var i = 0; i < m_keys.Length; i++) this[m_keys[i]] = GetValue(m_values, i);
            // Dropping the arrays makes a second call stop at the check above, so an old snapshot
            // cannot overwrite later edits.
            m_keys = null;
            m_values = null;
        }

        /// <summary>
        /// Must store the value so that GetValue returns it for the same index; the two overrides
        /// belong together.
        /// </summary>
        protected abstract void SetValue(TValueStorage[] storage, int index, TValue value);

        protected abstract TValue GetValue(TValueStorage[] storage, int index);

        /// <summary>
        /// The source must be another dictionary: this one is cleared first, so copying it onto
        /// itself would leave it empty.
        /// </summary>
        public void CopyFrom(IDictionary<TKey, TValue> source)
        {
            Clear();
            foreach (var pair in source) this[pair.Key] = pair.Value;
        }
    }

    public class SerializableDictionary<TKey, TValue> : ASerializableDictionaryBase<TKey, TValue, TValue> where TKey : notnull
    {
        public SerializableDictionary() { }

        public SerializableDictionary(IDictionary<TKey, TValue> source) : base(source) { }

        protected SerializableDictionary(IEqualityComparer<TKey> comparer) : base(comparer) { }

        protected override void SetValue(TValue[] storage, int index, TValue value) => storage[index] = value;

        protected override TValue GetValue(TValue[] storage, int index) => storage[index];
    }

    /// <summary>Key to text; keys compare ordinally.</summary>
    public sealed class StringStringDictionary : SerializableDictionary<string, string>
    {
        public StringStringDictionary() : base(StringComparer.Ordinal) { }
    }
}

namespace Brenvale.Localization.Core
{
    using System.Text.RegularExpressions;
    using Brenvale.Localization.Helpers;

    /// <summary>The text table of one language. Texts may hold {0}-style placeholders and "@@key@@" references.</summary>
    public sealed partial class LocalizationDictionary(Language language, string name = "")
    {
        public Language language = language;
        public StringStringDictionary data = new();

        /// <summary>The asset's name, as log messages show it.</summary>
        public string Name { get; set; } = string.IsNullOrEmpty(name) ? $"{language}Dictionary" : name;

        /// <summary>
        /// A miss gives an empty text instead of null, so the return value is the way to tell a
        /// missing key from an empty entry.
        /// </summary>
        public bool TryGetValue(string key, out string value)
        {
            if (data.TryGetValue(key, out var found)) { value = found; return true; }
            value = "";
            return false;
        }

        public StringStringDictionary GetData() => data;

        public int GetKeyCount() => data.Count;

        public void Clear() => data.Clear();

        /// <summary>Reads a table file: one flat JSON object of key to text.</summary>
        public static LocalizationDictionary FromJson(Language language, string json, string name)
        {
            var table = new LocalizationDictionary(language, name);
            var parsed = JsonTexts.Parse(json) as JObject ?? throw new FormatException($"Table {name} is not a JSON object.");
            foreach (var property in parsed.Properties())
            {
                // A number, a null or a nested object rejects the whole table, not just its entry,
                // and the message names the key at fault.
                if (property.Value.Type != JTokenType.String)
                    throw new FormatException($"Table {name}: the value of \"{property.Name}\" is not a text.");
                table.data[property.Name] = (string)property.Value!;
            }
            return table;
        }

        /// <summary>Merges parsed flat JSON; a key already present is overwritten with a note in the log.</summary>
        public void AddJsonData(IEnumerable<KeyValuePair<string, string>> jsonData, string jsonFileName)
        {
            // Texts are stored as they come; references in them stay unexpanded until
            // FormatKeysReferencingAnotherKey runs.
            foreach (var (key, text) in jsonData)
            {
                if (data.ContainsKey(key))
                    Log.Info("Dictionary already contains key:" + key + ". Value for this key will be overwritten.");
                data[key] = text;
            }
        }

        /// <summary>
        /// Checks one way and only logs: keys that exist here but not in English go unmentioned,
        /// and neither table is changed.
        /// </summary>
        public void Validate(LocalizationDictionary englishDictionary)
        {
            var missing = false;
            foreach (var key in englishDictionary.data.Keys)
            {
                if (data.ContainsKey(key)) continue;
                missing = true;
                Log.Info("Key <b><color=#FFFC00>" + key + "</color></b> not found in <b>" + Name + "</b> ");
            }
            if (!missing) Log.Info("Every key present in English dictionary is present in <b>" + Name + "</b> ");
        }

        [GeneratedRegex(LocalizationSettings.KEY_INSIDE_VALUE_PATTERN)]
        private static partial Regex KeyReference();

        /// <summary>
        /// Replaces "@@key@@" references by the referenced texts, pass after pass. A text counts as resolved only when no
        /// reference is left in it, also none brought in by an inserted text; unresolved entries keep their text.
        /// </summary>
        public void FormatKeysReferencingAnotherKey(LocalizationDictionary? englishDictionaryFallback)
        {
            // The plain substring test spares most texts the regex. ToList fixes the keys up
            // front, because the loop below writes to data.
            var pending = data.Where(p => p.Value.Contains("@@", StringComparison.Ordinal) && KeyReference().IsMatch(p.Value))
                .Select(p => p.Key).ToList();
            var resolvedInPass = true;
            while (resolvedInPass && pending.Count > 0)
            {
                resolvedInPass = false;
                var done = new List<string>();
                foreach (var key in pending)
                {
                    var text = data[key];
                    // The second try still prefers this table's texts and takes from English only
                    // what is missing here. An English text that itself holds a reference makes
                    // the try fail, so the English table should be expanded before it serves as
                    // fallback.
                    if (!TryResolve(text, null, out var result) && englishDictionaryFallback is not null)
                        TryResolve(text, englishDictionaryFallback, out result);
                    if (result is null) continue;
                    data[key] = result;
                    done.Add(key);
                    resolvedInPass = true;
                }
                // Removal waits until the pass is over, since pending cannot change while it is
                // being enumerated.
                pending.RemoveAll(done.Contains);
            }
        }

        /// <summary>
        /// All or nothing: result stays null unless every reference was found and none is left, and
        /// the caller relies on that null.
        /// </summary>
        private bool TryResolve(string text, LocalizationDictionary? english, out string? result)
        {
            result = null;
            if (string.IsNullOrEmpty(text)) return false;
            var resolved = text;
            // Matches come from the unchanged text while replacements gather in resolved, so
            // inserted texts are not searched here; the final check catches references they bring
            // in.
            foreach (Match match in KeyReference().Matches(text))
            {
                var referenced = match.Value.Replace("@@", "", StringComparison.Ordinal);
                if (data.TryGetValue(referenced, out var own)) resolved = resolved.Replace(match.Value, own, StringComparison.Ordinal);
                else if (english is not null && english.data.TryGetValue(referenced, out var fallback))
                    resolved = resolved.Replace(match.Value, fallback, StringComparison.Ordinal);
                else return false;
            }
            if (KeyReference().IsMatch(resolved)) return false;
            result = resolved;
            return true;
        }
    }
}
