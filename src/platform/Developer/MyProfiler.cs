using Brenvale.Engine;

namespace Brenvale.Platform.Developer;

/// <summary>
/// Named timing blocks written to the log as "id:milliseconds". An id can be timed once per run: blocks are kept, so a
/// second start of the same id is refused and the first start time stays.
/// </summary>
public sealed class MyProfiler
{
    private static MyProfiler? m_Instance;

    private readonly Dictionary<string, Block> m_BlocksById = new(StringComparer.Ordinal);

    public static MyProfiler Instance => m_Instance ??= new MyProfiler();

    public void Start(string id)
    {
        if (m_BlocksById.ContainsKey(id))
        {
            Log.Error("Attempting to call Start 2 times for " + id);
            return;
        }
        m_BlocksById[id] = new Block(id, Time.Provider.GetUtcNow().UtcDateTime);
    }

    public void Stop(string id)
    {
        if (!m_BlocksById.TryGetValue(id, out var block))
        {
            Log.Error("Calling stop without calling Start");
            return;
        }
        if (block.m_HasEnded)
        {
            Log.Error("Attempting to call Stop 2 times");
            return;
        }
        block.m_EndDateTime = Time.Provider.GetUtcNow().UtcDateTime;
        block.m_HasEnded = true;
        Log.Info(block.Line());
    }

    /// <summary>Every block in the order it was started; one still running says so instead of a duration.</summary>
    public void PrintLog()
    {
        foreach (var block in m_BlocksById.Values) Log.Info(block.Line());
    }

    /// <summary>A block's whole duration counts, so 1.5 s reads 1500, not 500.</summary>
    private sealed class Block(string id, DateTime start)
    {
        public readonly string m_Id = id;
        public readonly DateTime m_StartDateTime = start;
        public DateTime m_EndDateTime;
        public bool m_HasEnded;

        public string Line() => m_HasEnded
            ? m_Id + ":" + (long)(m_EndDateTime - m_StartDateTime).TotalMilliseconds
            : m_Id + ": running";
    }
}
