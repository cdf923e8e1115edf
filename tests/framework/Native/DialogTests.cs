/*
 * Runs the native popup flow end to end on a booted runtime: a question popup is dismissed with
 * the back key, and its callback opens a text input popup that is then answered by typing and
 * tapping. Input is queued on the runtime and takes effect as frames are pumped, so each step
 * enqueues events, runs some frames and then asserts. The test saves a picture of each popup next
 * to the test binaries.
 */
using Brenvale.Engine;
using Brenvale.Framework.NativeFacades;
using Brenvale.Framework.NativeFacades.Android;
using Brenvale.Framework.Threading;
using SkiaSharp;

namespace Brenvale.Framework.Tests.Native;

public sealed class DialogTests
{
    [Fact]
    public void Dialogs_are_modal_answer_on_the_main_thread_and_one_may_open_from_another()
    {
        var previous = SynchronizationContext.Current;
        // Both resets come before boot, so classes or dialogs left by an earlier test cannot
        // answer this one.
        JavaClasses.Reset();
        AlertDialog.Reset();
        var runtime = new Runtime(new RuntimeOptions());
        try
        {
            runtime.Boot();
            ThreadManagerInitializer.InitializeAfterAssembliesLoaded();
            ThreadManagerInitializer.InitializeAfterSceneLoad();
            var mainThread = Environment.CurrentManagedThreadId;
            List<string> answers = [];
            NativePopups.Question("Enjoying Ruvo?", "Tell us how the dice treat you. It takes a moment.", "Rate", () => answers.Add("rate"), "Later", () =>
            {
                // Records the thread as well as the answer: the callback has to arrive on the
                // thread that booted the runtime.
                answers.Add(Environment.CurrentManagedThreadId == mainThread ? "later on main" : "later elsewhere");
                NativePopups.Input("Your name", "Shown on the best scores.", "Player", "Save", name => answers.Add("name:" + name), "Cancel", null);
            });
            Frames(runtime, 2);
            Assert.True(SystemLayer.HasModal);
            Save(runtime, "dialog-question.png");

            runtime.Enqueue(InputEvent.BackKey());
            Frames(runtime, 6);
            Assert.Equal(["later on main"], answers);
            Assert.True(SystemLayer.HasModal);
            Save(runtime, "dialog-input.png");

            // The expected answer is "name:Ada", so the "Player" passed to Input must not end up
            // in the submitted text.
            runtime.Enqueue(InputEvent.Typed("Ada"));
            Frames(runtime, 2);
            var save = SceneObject.Find("b_alert_positive")!;
            var centre = save.Rect.WorldRect.Center;
            runtime.Enqueue(InputEvent.Down(centre));
            runtime.Enqueue(InputEvent.Up(centre));
            Frames(runtime, 6);

            Assert.Equal(["later on main", "name:Ada"], answers);
            Assert.False(SystemLayer.HasModal);
            Assert.Equal(1f, Time.TimeScale);
        }
        finally
        {
            runtime.Shutdown();
            // Puts back the context captured before boot, so later tests do not inherit one
            // belonging to this runtime.
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private static void Frames(Runtime runtime, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Background work gets up to five seconds to settle before each frame, which keeps the
            // frame counts above meaningful on a slow machine.
            PendingWork.WaitIdle(TimeSpan.FromSeconds(5));
            runtime.Frame();
        }
    }

    private static void Save(Runtime runtime, string name)
    {
        using var bitmap = new SKBitmap(540, 960);
        using (var canvas = new SKCanvas(bitmap)) runtime.Draw(canvas, 540, 960);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(Path.Combine(AppContext.BaseDirectory, name), data.ToArray());
    }
}
