/*
 * Checks the questions and alerts of a confirmation prompt: the buttons made, the answers given
 * and the reuse of buttons. Ask puts a fixed question whose callback appends to _answers, so that
 * list shows both the answer and how often it came. Tests settle after asking, so that the prompt
 * is open before it is tapped or closed.
 */
using Brenvale.Engine;
using Brenvale.Ui.Windows;

namespace Brenvale.Ui.Tests.Windows;

[Collection(UiCollection.Name)]
public sealed class PromptTests : RuntimeFixture
{
    private readonly BvConfirmationPrompt _prompt;
    private readonly List<bool> _answers = [];

    public PromptTests()
    {
        _prompt = PromptBuilder.Prompt(Canvas);
        Frame();
    }

    private void Ask() => _prompt.Question(new QuestionFields("Reset?", "All scores go.", "Yes, reset", "Keep"), _answers.Add);

    /// <summary>
    /// Finds a button by its ID, as its text changes with the question; Single throws if the pool
    /// holds that ID twice or not at all.
    /// </summary>
    private Button ButtonNamed(string id) => _prompt.Pool.Single(b => b.ID == id).ReferenceComponent!;

    [Fact]
    public void A_question_makes_No_then_Yes_with_the_given_texts_and_Yes_answers_true()
    {
        Ask();
        Settle();
        Assert.Equal(["No", "Yes"], _prompt.Pool.Select(b => b.ID));
        Assert.Equal(["Keep", "Yes, reset"], _prompt.Pool.Select(b => b.txt!.Text));
        Assert.Equal("btn Yes", ButtonNamed("Yes").SceneObject.Name);
        ButtonNamed("Yes").Click();
        Assert.Equal([true], _answers);
    }

    [Fact]
    public void Each_question_is_answered_once_however_often_it_is_tapped_or_backed_out_of()
    {
        Ask();
        Settle();
        ButtonNamed("Yes").Click();
        ButtonNamed("Yes").Click(); // a double tap: the prompt is still hiding and its buttons still live
        // Backing out normally answers false, so a second answer would show up in the list.
        PressBack();
        Settle();
        Assert.Equal([true], _answers);
    }

    [Theory]
    [InlineData("close")]
    [InlineData("blocker")]
    [InlineData("back")]
    [InlineData("No")]
    public void Anything_but_Yes_answers_false(string how)
    {
        Ask();
        Settle();
        switch (how)
        {
            case "close": _prompt.OnCloseClicked(); break;
            case "blocker": Taps.TapAt(new Vec2(8, 703)); break; // beside the card
            case "back": PressBack(); break;
            // The remaining case, No, doubles as the ID of the button to click.
            default: ButtonNamed(how).Click(); break;
        }
        Assert.Equal([false], _answers);
    }

    [Fact]
    public void Later_prompts_reuse_the_pooled_buttons()
    {
        Ask();
        Settle();
        _prompt.OnCloseClicked();
        Settle();
        var closed = 0;
        _prompt.Alert(new AlertFields("Note", "Saved.", "OK"), () => closed++);
        Settle();
        // The pool had no Ok button, so the alert adds one; No and Yes stay pooled but inactive.
        Assert.Equal(["No", "Yes", "Ok"], _prompt.Pool.Select(b => b.ID));
        Assert.Equal([false, false, true], _prompt.Pool.Select(b => b.SceneObject.ActiveSelf));
        Taps.TapAt(new Vec2(8, 703)); // the blocker, beside the card
        Assert.Equal(1, closed);
    }
}
