namespace Brenvale.Screens;

/// <summary>The more-games icon strip of the cross-promotion, kept across scenes; opened on the menu and closed for play.</summary>
public interface IMoreGamesIconsPanel
{
    void Open(bool ignoreTimeScale);
    void Close(bool ignoreTimeScale);
}

/// <summary>The cross-promotion's mini store of other games, opened from the settings' more-games row.</summary>
public interface IMiniStoreIconsPanel
{
    event Action OnClose;
    void Open(string location, bool ignoreTimeScale);

    /// <summary>Closes the store, which raises <see cref="OnClose"/>.</summary>
    void Close(bool ignoreTimeScale);
}
