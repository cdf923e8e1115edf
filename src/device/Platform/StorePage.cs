/*
 * Draws a rehearsed store page for an app id. Show journals the request at once and moves to the
 * main thread, where Open looks the id up in the cross-promotion configuration, builds the sheet
 * and wires its buttons. Both buttons close the sheet, and the install button also journals what
 * it would have done.
 */
using Brenvale.Engine;
using Brenvale.Engine.Text;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Modules;

namespace Brenvale.Device.Platform;

/// <summary>
/// The store's page of a promoted app, as a sheet that the phone draws over the app. It knows the sibling apps that the
/// app ships, by package or track id; any other id gets a plain page. Installing is only journalled: nothing is downloaded.
/// </summary>
internal static class StorePage
{
    /// <summary>
    /// Names the modal and is also how Open recognises a page that is already showing.
    /// </summary>
    public const string Name = "store_page";

    public static void Show(string appId, string campaign)
    {
        PhoneSheets.Journal("system", "store-page", appId, new { campaign });
        PhoneSheets.OnMain(() => Open(appId));
    }

    /// <summary>
    /// Matches either the package or the track id, and the first match wins. Null entries are
    /// skipped, and without a configuration service the result is null, which Open treats as an
    /// unknown app.
    /// </summary>
    internal static GameEntry? Find(string appId) =>
        Services.Configurations?.Get<CrossPromoConfiguration>().Entries.FirstOrDefault(e => e is not null && (e.Id == appId || e.TrackId == appId));

    private static void Open(string appId)
    {
        // A page on top is closed first, so a repeated Show replaces it instead of stacking a
        // second one.
        if (SystemLayer.TopModal?.Name == Name) PhoneSheets.Close(SystemLayer.TopModal);
        var entry = Find(appId);
        // The caller may have passed a track id, so the entry's own id is preferred for the
        // installed check.
        var installed = Native.NativePackageManager.IsInstalled(entry?.Id ?? appId);
        SceneObject? dialog = null;
        bool Close() => PhoneSheets.Close(dialog!);
        var (d, card) = PhoneSheets.Modal(Name, bottom: true, () => Close());
        dialog = d;
        var head = card.Child("store_page_head").Element(height: 72);
        var icon = head.Child("store_page_icon").Place(Align.Left, 72, 72);
        // An empty icon name or art that fails to load falls back to a plain tile.
        if (entry?.Icon is { Length: > 0 } art && Sprites.Load(art) is { } sprite) icon.Image(sprite);
        else icon.Panel(PhoneLook.Field, 16);
        head.Child("store_page_name").Fill(86, 8, 0, 36).Label(entry?.AppName ?? appId, PhoneSheets.Title with { Wrap = false, AutoSize = true, MinFontSize = 12, MaxFontSize = 19 });
        head.Child("store_page_maker").Fill(86, 38, 0, 14).Label("Brenvale · Free", PhoneSheets.Body with { FontSize = 13, Wrap = false });
        card.Child("store_page_text").Label($"{entry?.AppName ?? "This app"} is another game by the makers of {Brenvale.Localization.Core.LocalizationController.AppName}. "
            + "This is the phone's store page: installing is only rehearsed.", PhoneSheets.Body);
        card.Child("store_page_id").Label(entry?.Id ?? appId, PhoneSheets.Body with { FontSize = 12, Color = PhoneLook.Muted });
        var row = card.Child("store_page_buttons").Element(height: 44).Row(2).Align(Align.Right);
        PhoneSheets.TextButton(row, "b_store_page_close", PhoneWords.Say("Close"), () => Close(), 100);
        PhoneSheets.TextButton(row, "b_store_page_install", PhoneWords.Say(installed ? "Open" : "Install"), () =>
        {
            // Journals only if this tap really closed the page, so a double tap leaves one entry.
            if (Close()) PhoneSheets.Journal("system", installed ? "store-open" : "store-install", entry?.Id ?? appId);
        }, 100);
    }
}
