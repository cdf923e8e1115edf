using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvale.Drive;

/// <summary>A command's answer: one JSON object, written as one line.</summary>
internal static class Answer
{
    private static readonly JsonSerializerSettings Settings = new() { Formatting = Formatting.None };

    public static JObject Ok(JObject? fields = null)
    {
        var answer = new JObject { ["ok"] = true };
        if (fields is not null)
            foreach (var (key, value) in fields) answer[key] = value;
        return answer;
    }

    public static JObject Fail(string error) => new() { ["ok"] = false, ["error"] = error };

    public static string Line(JObject answer) => JsonConvert.SerializeObject(answer, Settings);
}

/// <summary>A command that cannot be done; the message becomes the answer's <c>error</c>.</summary>
internal sealed class CommandException(string message) : Exception(message);
