/*
 * Builds the profile card and wires two controllers onto its one block object:
 * NameSelectViewController, which is given the text input, and AvatarSelectViewController, which
 * collects one AvatarView per picture. The dice button writes a suggestion into the input and then
 * reports it to the name controller. Build returns the avatar controller, and the card shows and
 * hides with the parent it is given.
 */
using Brenvale.Engine;
using Brenvale.Engine.Text;
using Brenvale.Game;
using Brenvale.Screens;

namespace Brenvale.Content;

/// <summary>
/// The player's name and avatar as an online opponent would see them: a name field with a dice button that suggests a
/// made-up name, and a row of avatars. Both are kept across launches.
/// </summary>
internal sealed class ProfileBuilder(GameLook look)
{
    public static readonly string[] AvatarPictures = ["1", "2", "3", "4"];

    public static string AvatarPath(string picture) => "Art/Avatars/" + picture;

    private Palette P => look.P;

    /// <summary>A card above the middle of <paramref name="parent"/>, over the online entry's centred pop-ups.</summary>
    public AvatarSelectViewController Build(SceneObject parent)
    {
        // The online cards are 200 high and centred, so they end 100 above the middle; this one
        // spans 113 to 303 and leaves 13 between.
        var card = parent.Child("PlayerProfile").Place(Align.Center, 310, 190, 0, 208).Panel(P.Card, 20).Shadow(Color.Black.WithAlpha(0.3f), 4, 14);
        card.Child("t_profile_title").Top(28, 14, 20, 20).Label(PascalCase.L(StringIds.Player), look.Ink(17, FontWeight.Bold, TextAlignment.MiddleCenter));
        var block = card.Child("player_profile").Top(130, 48, 20, 20);
        var field = block.Child("name_field").Top(44, 0, 0, 52).Panel(P.Muted, 12, P.OpenValue.WithAlpha(0.5f), 1.5f);
        var placeholder = field.Child("name_placeholder").Fill(12, 6, 12, 6).Label("", look.Text(16, P.OpenValue));
        var text = field.Child("name_text").Fill(12, 6, 12, 6).Label("", look.Ink(16, FontWeight.SemiBold));
        var input = field.AddComponent<TextInput>();
        input.TextLabel = text.GetComponent<Label>();
        input.Placeholder = placeholder;
        input.CharacterLimit = 16;
        var names = block.AddComponent<NameSelectViewController>();
        names.NameInput = input;

        var dice = block.Child("b_suggest_name").Place(Align.TopRight, 44, 44).Panel(P.Player, 12);
        dice.Child("icon").Place(Align.Center, 24, 24).Icon("dice", P.OnPlayer);
        dice.Button(SceneParts.Press(() =>
        {
            // NameTyped gets the text read back from the field, so it handles what the field
            // really holds after the assignment.
            input.Text = NameDatabase.Default.Suggest(Chance.General);
            names.NameTyped(input.Text);
        }));
        input.OnValueChanged.AddListener(typed => placeholder.SetActive(typed.Length == 0));

        // Four avatars of 52 with gaps of 14 take 250 of the block's 270 width; a fifth would need
        // 316.
        var row = block.Child("avatars").Fill(top: 58).Row(14).Align(Align.Center);
        var chooser = block.AddComponent<AvatarSelectViewController>();
        foreach (var picture in AvatarPictures)
        {
            var avatar = UI.Node("avatar_" + picture).Element(width: 52, height: 52).Image(AvatarPath(picture)).Button();
            row.Add(avatar);
            var view = avatar.AddComponent<AvatarView>();
            view.sprite = avatar.GetComponent<Image>()!.Sprite;
            chooser.Avatars.Add(view);
        }
        return chooser;
    }
}
