using Brenvale.Engine;
using Brenvale.Engine.Text;

namespace Brenvale.Drive.Tests;

[Collection(DriverCollection.Name)]
public sealed class OverlapTests
{
    /// <summary>
    /// Two texts on one spot, a word too long for its line, a picture drawn over a part of a text, one under another and a
    /// medal that stands in for its rank's number, a card's title placed above the card and a text on it, a hint that takes
    /// no taps over a row's text, and under the veil a pair that nobody can see.
    /// </summary>
    private static void Cases(SceneObject canvas)
    {
        var style = TextStyle.Default;
        var badge = Sprite.FromDrawing("badge", new Vec2(20, 20), c => c.Clear(SkiaSharp.SKColors.Teal));
        canvas.Child("backdrop").Place(Align.Bottom, 60, 30, -80, 240).Image(badge).Taps(false);
        canvas.Child("caption").Place(Align.Bottom, 120, 30, -80, 240).Label("Total", style);
        canvas.Child("sum").Place(Align.Bottom, 120, 30, 80, 240).Label("Total", style);
        canvas.Child("robot").Place(Align.Bottom, 30, 30, 50, 240).Image(badge).Taps(false);
        canvas.Child("rank").Place(Align.BottomLeft, 20, 20, 10, 240).Label("1", style with { Alignment = TextAlignment.MiddleCenter });
        canvas.Child("medal").Place(Align.BottomLeft, 24, 24, 8, 238).Image(badge).Taps(false);
        var card = canvas.Child("card").Place(Align.Bottom, 200, 50, 0, 290).Panel(Color.White, 8);
        card.Child("card_title").Place(Align.Top, 100, 20, 0, 24).Label("More games", style).Taps(false);
        card.Child("card_text").Fill().Label("On the card", style).Taps(false);
        canvas.Child("score").Place(Align.Left, 120, 30, 20, 60).Label("Score 120", style);
        canvas.Child("badge").Place(Align.Left, 120, 30, 40, 65).Label("New best", style);
        canvas.Child("narrow").Place(Align.Right, 40, 80, -20, 60).Label("Continue", style);
        var row = canvas.Child("row").Place(Align.Top, 200, 40, 0, -180).Image(Color.White);
        row.Child("row_text").Fill().Label("Three of a kind", style);
        var hint = canvas.Child("hint").Place(Align.Top, 160, 30, 0, -185).Panel(Color.Black, 15).Taps(false);
        hint.Child("hint_text").Fill().Label("Swipe up", style with { Alignment = TextAlignment.MiddleCenter }).Taps(false);
        canvas.Child("hidden_a").Place(Align.Top, 100, 30, -40, -100).Label("Hidden one", style);
        canvas.Child("hidden_b").Place(Align.Top, 100, 30, -30, -100).Label("Hidden two", style);
        canvas.Child("cover").Place(Align.Top, 240, 60, 0, -85).Image(Color.Black);
        // A note taller than the box that clips it, over a text just below the box: only the part inside is drawn, so the two
        // do not meet.
        canvas.Child("below_box").Place(Align.Right, 120, 30, -20, -70).Label("Under the box", style).Taps(false);
        var box = canvas.Child("note_box").Place(Align.Right, 120, 30, -20, -40).Image(Color.White);
        box.AddComponent<Mask>();
        box.Child("note").Fill().Label("First line\nSecond line\nThird line", style).Taps(false);
    }

    [Fact]
    public void Overlaps_names_texts_in_front_drawn_over_one_another_under_a_picture_or_off_their_card_and_words_broken_across_lines()
    {
        using var scene = new DrivenScene(Cases);

        var answer = scene.Do("overlaps");

        Assert.True(answer.Value<bool>("ok"), answer.Value<string>("error"));
        Assert.Equal(
            [
                "badge: New best (drawn over score: Score 120)", "card_title: More games (outside its card card)",
                "hint_text: Swipe up (drawn over row_text: Three of a kind)",
                "narrow: Continue (breaks \"Continue\" across lines)", "sum: Total (under the picture robot)",
            ],
            answer["overlaps"]!.Values<string>().Order());
    }
}
