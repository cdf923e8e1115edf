using Brenvale.Framework.Modules;
using Newtonsoft.Json.Linq;

namespace Brenvale.Drive;

internal sealed partial class Driver
{
    private static readonly Dictionary<string, MemoryUsageLevel> MemoryLevels = new()
    {
        ["low"] = MemoryUsageLevel.Low, ["medium"] = MemoryUsageLevel.Medium,
        ["high"] = MemoryUsageLevel.High, ["critical"] = MemoryUsageLevel.Critical,
    };

    /// <summary>
    /// "memory LEVEL": the phone reports that level of memory pressure, as its memory-level event does. Like the phone, it
    /// tells only of a change: the level already in force raises nothing.
    /// </summary>
    private JObject Memory(CommandLine command)
    {
        if (!MemoryLevels.TryGetValue(command.Argument, out var level))
            throw new CommandException($"memory: give one of {string.Join(", ", MemoryLevels.Keys)}, not '{command.Argument}'");
        var changed = MemoryUsage.Level != level;
        MemoryUsage.Report(level);
        Frame();
        return Answer.Ok(new JObject { ["level"] = level.ToString(), ["changed"] = changed });
    }
}
