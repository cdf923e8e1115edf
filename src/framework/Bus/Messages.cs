namespace Brenvale.Framework.Bus;

/// <summary>A message listed under a name of its own instead of its type name.</summary>
public interface ICustomNameable
{
    string CustomName { get; }
}

/// <summary>A message that gives the debug pages a text of its contents.</summary>
public interface ICustomDataExposing
{
    string Data { get; }
}

public readonly record struct FooterHeightChanged(int NewHeight) : IHistoryTracked;

public readonly record struct FooterToggled(FooterToggled.FooterState State, FooterToggled.FooterPosition Position) : IHistoryTracked
{
    public enum FooterState { Hide = 0, Show = 1 }

    public enum FooterPosition { Bottom = 0, Top = 1 }
}

public readonly record struct RoundStarted(string Mode);

public readonly record struct RoundFinished(string Mode, int Score);

public readonly record struct SoundStateChanged(bool IsOn) : IHistoryTracked;

public readonly record struct OpenMoreGamesPanel;

public readonly record struct OpenMiniStorePanel(string CrossPromoLocation);

public readonly record struct LogCrashlytics(string Message) : IHistoryTracked;

public readonly record struct LogException(Exception Exception) : IHistoryTracked;

public readonly record struct DeleteAccountRequest
{
    public string LocalizedLoadingMessage { get; init; }
    public string FallbackLoadingMessage { get; init; }
}

/// <summary>The start-up gate: sent once, then answered on request once consent and tracking are settled.</summary>
public readonly record struct CanProceedToGameplay : IHistoryTracked;
