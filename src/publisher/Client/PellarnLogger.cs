using Brenvale.Engine;

namespace Brenvale.Publisher.Client;

/// <summary>
/// The SDK's logger, tag "Pellarn". Every message passes through <see cref="Mask"/> first, so no registered key reaches the log
/// or a listener, whatever text carries it (an exception naming the key's host, an event's dump).
/// </summary>
public sealed class PellarnLogger
{
    public const string Tag = "Pellarn";
    public const string MaskText = "********";

    private static readonly Lock SecretsGate = new();
    private static string[] _secrets = [];

    public event Action<string>? OnLogErrorReceived;
    public event Action<string>? OnLogWarningReceived;
    public event Action<string>? OnLogInfoReceived;

    public bool LogErrors { get; set; } = true;
    public bool LogWarnings { get; set; } = true;
    public bool LogInfo { get; set; } = true;
    public bool UseEngineLog { get; set; } = true;
    public bool ShowVerboseLogs { get; set; }

    /// <summary>Texts never to be logged; kept for the life of the process.</summary>
    public static void AddSecret(string? secret)
    {
        if (string.IsNullOrEmpty(secret)) return;
        lock (SecretsGate)
        {
            if (_secrets.Contains(secret, StringComparer.Ordinal)) return;
            _secrets = [.. _secrets.Append(secret).OrderByDescending(s => s.Length)];
        }
    }

    public static string Mask(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? string.Empty;
        var secrets = Volatile.Read(ref _secrets);
        foreach (var secret in secrets)
            text = text.Replace(secret, MaskText, StringComparison.OrdinalIgnoreCase);
        return text;
    }

    public void Error(string message)
    {
        if (!LogErrors) return;
        message = Mask(message);
        if (UseEngineLog) Log.Error($"[{Tag}] {message}");
        OnLogErrorReceived?.Invoke(message);
    }

    public void Warning(string message)
    {
        if (!LogWarnings) return;
        message = Mask(message);
        if (UseEngineLog) Log.Warning($"[{Tag}] {message}");
        OnLogWarningReceived?.Invoke(message);
    }

    public void Info(string message, bool verbose = false)
    {
        if (verbose && !ShowVerboseLogs) return;
        if (!LogInfo) return;
        message = Mask(message);
        if (UseEngineLog) Log.Info($"[{Tag}] {message}");
        OnLogInfoReceived?.Invoke(message);
    }

    internal static void ClearSecrets()
    {
        lock (SecretsGate) _secrets = [];
    }
}
