using Brenvale.Content;
using Brenvale.Engine;
using Brenvale.Framework.NativeFacades;
using Brenvale.Game;
using Brenvale.Ui.Widgets;

namespace Brenvale.Screens.Tests;

/// <summary>
/// The home button of a running solo game, tapped while a written box waits for its turn's end: during the undo offer, or
/// with the undo switched off during the wait before the next turn. The game scene reloads; what comes up is what the next
/// launch shows too, since both start from the stored "SkipMenu".
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class HomeFromGameTests(GameSceneHost host) : IDisposable
{
    private readonly ScriptedDice _dice = new(new SystemRandomSource(3));
    private readonly IRandomSource _diceBefore = Chance.Dice;
    private readonly INativePopups _popupsBefore = NativePopups.Implementation;
    private readonly bool _undoBefore = Settings.UNDO_ENABLED;
    private readonly AskedQuestions _questions = new();

    public void Dispose()
    {
        Chance.Dice = _diceBefore;
        NativePopups.Implementation = _popupsBefore;
        Settings.UNDO_ENABLED = _undoBefore;
    }

    public enum Answer { None, Yes, No }

    public static TheoryData<Edition, bool, int, Answer> Cases => new()
    {
        // Round 1: home leaves at once, whatever the box's turn is waiting for.
        { Edition.Kestrova, true, 1, Answer.None },
        { Edition.Zelmo, false, 1, Answer.None },
        // Later rounds: the box is taken back (when it can be) and the player is asked.
        { Edition.Kestrova, true, 2, Answer.Yes },
        { Edition.Zelmo, false, 2, Answer.Yes },
        { Edition.Kestrova, true, 2, Answer.No },
        { Edition.Zelmo, false, 2, Answer.No },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Home_while_a_written_box_waits_shows_the_menu_or_asks_and_the_game_is_kept_whole(Edition edition, bool undo, int round, Answer answer)
    {
        Chance.Dice = _dice;
        NativePopups.Implementation = _questions;
        // The first start copies the game's undo value into the undo row, which play reads.
        Settings.UNDO_ENABLED = undo;
        host.Load(edition, () => Prefs.SetInt(Settings.EnableUndoKey, undo ? 1 : 0));
        host.Errors.Clear();
        Tap("b_solo");
        host.Seconds(1);
        if (round == 2) PlayTurn(Categories.CHANCE, [6, 6, 5, 5, 4]);
        var box = round == 1 ? Categories.CHANCE : Categories.ACES;
        Roll(round == 1 ? [6, 6, 5, 5, 4] : [1, 1, 1, 2, 3]);
        Tap(box);
        host.Seconds(0.3);
        Assert.Equal(undo, SceneObject.Find("b_undo") is not null);

        Tap("b_home");
        host.Seconds(0.3);

        if (round == 1)
        {
            Assert.Equal(0, _questions.Count);
        }
        else
        {
            Assert.Equal(1, _questions.Count);
            // A running undo offer is taken back before the question; without one the box still waits for its turn's end.
            Assert.Equal(undo ? -1 : 3, GameManager.Instance!.Sheet.categoryValuesChosen[box]);
            _questions.Answer(answer == Answer.Yes);
        }
        host.Seconds(2);

        var hud = HUD.Instance!;
        if (answer == Answer.No)
        {
            Assert.Equal(HUD.ScreenId.Gameplay, hud.currentScreen);
            Assert.True(GameManager.Instance!.gameRunning);
            Assert.Equal(GameModes.SOLO, Prefs.GetInt(Settings.SkipMenuKey));
            // The game goes on: the box taken back is written again, or the waiting one has ended its turn.
            if (undo)
            {
                Tap(box);
                host.Seconds(4.2);
            }
            Assert.Equal("3", Text(box + "_val_player"));
            Assert.Equal(3, GameManager.Instance.round);
            Assert.Empty(host.Errors);
            return;
        }

        Assert.Equal(HUD.ScreenId.Menu, hud.currentScreen);
        Assert.NotNull(SceneObject.Find("b_solo"));
        Assert.False(GameManager.Instance!.gameRunning);
        Assert.Equal(0, Prefs.GetInt(Settings.SkipMenuKey));

        // Nothing written is lost: the mode offers the stored game, which holds every box that stands.
        Tap("b_solo");
        host.Seconds(1);
        Assert.Equal(round == 1 ? 1 : 2, _questions.Count);
        _questions.Answer(positive: true);
        host.Seconds(1);
        var sheet = GameManager.Instance.Sheet;
        Assert.Equal(26, sheet.categoryValuesChosen[Categories.CHANCE]);
        Assert.Equal("26", Text(Categories.CHANCE + "_val_player"));
        // A box left waiting stands as written; one whose undo was taken back is open again.
        Assert.Equal(round == 2 && !undo ? 3 : -1, sheet.categoryValuesChosen[Categories.ACES]);
        Assert.Equal(undo ? 2 : round + 1, GameManager.Instance.round);
        Assert.Empty(host.Errors);
    }

    private void PlayTurn(string box, int[] faces)
    {
        Roll(faces);
        Tap(box);
        // The undo offer runs out after 3 s and the next turn starts a second later.
        host.Seconds(4.2);
    }

    private void Roll(int[] faces)
    {
        _dice.Enqueue(faces);
        Tap("b_roll");
        host.Seconds(0.8);
    }

    private void Tap(string name) => host.Tap(name);

    private static string Text(string name) => SceneObject.Find(name)?.GetComponent<Label>()?.Text ?? $"<no {name}>";

    /// <summary>Keeps the questions the screens ask; the test answers the last one.</summary>
    private sealed class AskedQuestions : INativePopups
    {
        private (Action? Yes, Action? No)? _open;

        public int Count { get; private set; }

        public void Notify(string title, string message, string buttonText, Action? onButtonClicked) { }

        public void Question(string title, string message, string positiveButtonText, Action? onPositiveButtonClicked, string negativeButtonText, Action? onNegativeButtonClicked)
        {
            Count++;
            _open = (onPositiveButtonClicked, onNegativeButtonClicked);
        }

        public void Input(string title, string message, string hint, string positiveButtonText, Action<string>? onPositiveButtonClicked, string negativeButtonText, Action? onNegativeButtonClicked) { }

        public void Answer(bool positive)
        {
            var (yes, no) = _open ?? throw new InvalidOperationException("No question is open.");
            _open = null;
            (positive ? yes : no)?.Invoke();
        }
    }
}
