/*
 * Measures how long named pieces of work take and logs the result in milliseconds. Start stores a
 * block under its id, Stop closes it and logs its duration, and PrintLog writes all blocks again;
 * they share one dictionary through Instance.
 */
using Brenvale.Engine;

namespace Brenvale.Debug;

/// <summary>Named timing blocks written to the log, each started and stopped once per run.</summary>
public sealed class MyProfiler
{
    private static MyProfiler? m_Instance;
    private readonly Dictionary<string, Block> m_BlocksById = [];

    public static MyProfiler Instance => m_Instance ??= new MyProfiler();

    public void Start(string id)
    {
        // Blocks are never removed, so an id stays taken even after Stop; the first start time is
        // kept.
        if (m_BlocksById.ContainsKey(id))
        {
            Log.Error("Attempting to call Start 2 times for " + id);
            return;
        }
        m_BlocksById[id] = new Block { m_Id = id, m_StartDateTime = Time.UtcNow.UtcDateTime };
    }

    public void Stop(string id)
    {
        if (!m_BlocksById.TryGetValue(id, out var block))
        {
            Log.Error("Calling stop without calling Start");
            return;
        }
        // A second Stop would otherwise overwrite the end time and lengthen the measured duration.
        if (block.m_HasEnded)
        {
            Log.Error("Attempting to call Stop 2 times");
            return;
        }
        block.m_EndDateTime = Time.UtcNow.UtcDateTime;
        block.m_HasEnded = true;
        Log.Info(id + ":" + Milliseconds(block));
    }

    public void PrintLog()
    {
        foreach (var block in m_BlocksById.Values) Log.Info(block.m_Id + ":" + Milliseconds(block));
    }

    // The whole duration: 1.5 s reads 1500, not the 500 of its millisecond component.
    internal static long Milliseconds(Block block) => (long)(block.m_EndDateTime - block.m_StartDateTime).TotalMilliseconds;

    internal sealed class Block
    {
        public string m_Id = "";
        public DateTime m_StartDateTime;
        public DateTime m_EndDateTime;
        public bool m_HasEnded;
    }
}
