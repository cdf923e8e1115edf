/*
 * Checks the message bus: delivery to listeners, the history of sent messages, and requests
 * answered by registered responders. Send runs the handlers first and records the message
 * afterwards, and many of the history results below follow from that order. The small message
 * types at the top differ in whether they are tracked, which decides if the bus records them. Each
 * test gets its own Mediator and a clock that moves only by hand, so the pruning limits can be hit
 * to the second.
 */
using Brenvale.Engine;
using Brenvale.Framework.AppEvents;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Tests.Support;

namespace Brenvale.Framework.Tests.Bus;

/// <summary>
/// Tracked and Other have the same shape but are separate types, so tests can show that one type's
/// history or responders do not answer for the other.
/// </summary>
public readonly record struct Tracked(int Value) : IHistoryTracked;
public readonly record struct Other(int Value) : IHistoryTracked;
/// <summary>
/// Lacks the IHistoryTracked marker, so it is delivered but not recorded.
/// </summary>
public readonly record struct Untracked(int Value);

/// <summary>
/// A listener contract that names its own handlers. ListenFrom subscribes what SubscribeHandlers
/// lists and nothing else, so the other methods here stay silent.
/// </summary>
public interface IListener : IListenerHandlers<IListener>
{
    void NoArgs();
    void Two(Tracked a, Other b);
    void OnOne(Untracked message);
    void OnText(string text);

    /// <summary>
    /// The delegate points at the listener's own OnOne, so Unlisten with listener.OnOne finds this
    /// subscription again.
    /// </summary>
    void IListenerHandlers<IListener>.SubscribeHandlers(IMediator mediator) => mediator.Listen<Untracked>(OnOne);
}

/// <summary>
/// Has a method of the right shape but does not implement IListenerHandlers, so ListenFrom must
/// refuse it.
/// </summary>
public interface IUndeclared
{
    void OnOne(Untracked message);
}

public sealed class Listener : IListener, IUndeclared
{
    /// <summary>
    /// Real messages add their value. The negative numbers mark methods that must not be called, so
    /// one of them in the list shows which was.
    /// </summary>
    public readonly List<int> Received = [];
    public void NoArgs() => Received.Add(-1);
    public void Two(Tracked a, Other b) => Received.Add(-2);
    public void OnOne(Untracked message) => Received.Add(message.Value);
    public void OnText(string text) => Received.Add(-3);
}

public sealed class BusTests : IDisposable
{
    private readonly ManualClock _clock = new ManualClock(new DateTimeOffset(2027, 1, 31, 12, 0, 0, TimeSpan.Zero)).Install();
    private readonly LogCapture _log = new();
    private readonly Mediator _bus = new();

    /// <summary>
    /// xUnit calls this after each test. One test disposes the clock itself, so the clock has to
    /// accept a second Dispose.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _clock.Dispose();
    }

    /// <summary>
    /// B removes C while the first message is being delivered. C still gets that message and is
    /// gone for the second.
    /// </summary>
    [Fact]
    public void Handlers_run_in_subscription_order_and_changes_during_a_send_count_from_the_next()
    {
        List<string> calls = [];
        Action<Tracked> c = _ => calls.Add("C");
        Action<Tracked> a = _ => calls.Add("A");
        Action<Tracked> b = _ =>
        {
            calls.Add("B");
            _bus.Unlisten(c);
        };
        _bus.Listen(a);
        _bus.Listen(b);
        _bus.Listen(c);

        _bus.Send(new Tracked(1));
        _bus.Send(new Tracked(2));

        Assert.Equal(["A", "B", "C", "A", "B"], calls);
    }

    /// <summary>
    /// The exception reaches the caller of Send unchanged. C is not reached, and since recording
    /// comes after delivery, the message leaves no trace in the history.
    /// </summary>
    [Fact]
    public void A_throwing_handler_stops_delivery_and_recording_and_reaches_the_sender()
    {
        List<string> calls = [];
        _bus.Listen<Tracked>(_ => calls.Add("A"));
        _bus.Listen<Tracked>(_ => throw new InvalidOperationException("B failed"));
        _bus.Listen<Tracked>(_ => calls.Add("C"));

        var error = Assert.Throws<InvalidOperationException>(() => _bus.Send(new Tracked(1)));

        Assert.Equal("B failed", error.Message);
        Assert.Equal(["A"], calls);
        Assert.False(_bus.TryGetLastMessage<Tracked>(out _));
    }

    [Fact]
    public void A_nested_send_is_delivered_and_recorded_before_the_outer_one()
    {
        // The limit of 100 stops the recursion: 1 sends 101, and 101 sends nothing.
        _bus.Listen<Tracked>(m => { if (m.Value < 100) _bus.Send(new Tracked(m.Value + 100)); });
        _bus.Send(new Tracked(1));

        // Descending reads from the oldest to the newest. The inner message finished first, so 101
        // stands before 1.
        _bus.TryGetHistoryOf<Tracked>(out var history, HistoryOrder.Descending);
        Assert.Equal([101, 1], history.Select(m => m.Value).Take(2));
    }

    /// <summary>
    /// The first message counts twice and the second once, 3 in all. Once the last subscription is
    /// gone, the type also leaves Listeners.
    /// </summary>
    [Fact]
    public void A_handler_subscribed_twice_runs_twice_and_one_unlisten_removes_one()
    {
        var count = 0;
        Action<Tracked> handler = _ => count++;
        _bus.Listen(handler);
        _bus.Listen(handler);
        _bus.Send(new Tracked(1));
        _bus.Unlisten(handler);
        _bus.Send(new Tracked(2));
        _bus.Unlisten(handler);

        Assert.Equal(3, count);
        Assert.DoesNotContain(typeof(Tracked), _bus.Listeners);
    }

    [Fact]
    public void Invoke_or_listen_replays_the_newest_once_else_subscribes()
    {
        _bus.Send(new Tracked(1));
        _bus.Send(new Tracked(2));
        List<int> seen = [];
        // A message is on record, so the handler runs at once with the newest, 2, and is not
        // subscribed. It therefore misses 3.
        _bus.InvokeOrListen<Tracked>(m => seen.Add(m.Value));
        _bus.Send(new Tracked(3));

        List<int> late = [];
        // Nothing of this type was sent yet, so the handler is subscribed instead and hears the 7.
        _bus.InvokeOrListen<Other>(m => late.Add(m.Value));
        _bus.Send(new Other(7));

        Assert.Equal([2], seen);
        Assert.Equal([7], late);
    }

    [Fact]
    public void Invoke_and_listen_replays_the_newest_and_keeps_listening()
    {
        _bus.Send(new Tracked(1));
        List<int> seen = [];
        // The handler gets the recorded 1 at once and stays subscribed for the 2.
        _bus.InvokeAndListen<Tracked>(m => seen.Add(m.Value));
        _bus.Send(new Tracked(2));

        Assert.Equal([1, 2], seen);
    }

    [Fact]
    public void Untracked_types_are_not_recorded_and_reading_them_warns()
    {
        List<int> seen = [];
        _bus.Send(new Untracked(1));
        // The message sent before was not recorded, so there is nothing to replay and the handler
        // is subscribed.
        _bus.InvokeOrListen<Untracked>(m => seen.Add(m.Value));
        _bus.Send(new Untracked(2));
        // Sending with no listener is allowed.
        _bus.Send(new OnApplicationQuit());

        Assert.Equal([2], seen);
        Assert.False(_bus.TryGetLastMessage<OnApplicationQuit>(out _));
        // The warning carries the full type name, namespace included.
        Assert.Contains(_log.Messages(LogLevel.Warning), m => m == $"Type {typeof(Untracked).FullName} does not implement IHistoryTracked");
    }

    [Fact]
    public void Listen_from_subscribes_only_one_structure_parameter_methods()
    {
        var listener = new Listener();
        // The type argument picks the contract. Of the listener's methods only OnOne is
        // subscribed, so the Tracked message below reaches nobody.
        _bus.ListenFrom<IListener>(listener);
        _bus.Send(new Untracked(5));
        _bus.Send(new Tracked(1));
        _bus.Unlisten<Untracked>(listener.OnOne);
        _bus.Send(new Untracked(6));

        Assert.Equal([5], listener.Received);
        // Here the type argument is inferred as the class itself, which is refused, as is the
        // structure in the next call.
        Assert.Throws<ArgumentException>(() => _bus.ListenFrom(listener));
        Assert.Throws<ArgumentException>(() => _bus.ListenFrom(new Untracked(7)));
        // An interface that names no handlers of its own is refused: they are never looked up by reflection.
        Assert.Throws<ArgumentException>(() => _bus.ListenFrom<IUndeclared>(listener));
        // The refused calls must not leave a subscription behind.
        Assert.Empty(_bus.Listeners);
    }

    [Fact]
    public void Send_from_main_thread_never_runs_inside_the_call()
    {
        var frames = new FrameContext().Enter();
        try
        {
            var bus = new Mediator();
            var seen = 0;
            bus.Listen<Tracked>(_ => seen++);
            // The message waits for the next frames even though the call is already made from the
            // test's own frame context, so a sender does not run handlers in the middle of its
            // work.
            bus.SendFromMainThread(new Tracked(1));
            Assert.Equal(0, seen);
            frames.RunFrames();
            Assert.Equal(1, seen);
        }
        finally
        {
            // Leaves the frame context even when an assertion fails, so it does not stay entered
            // for the next test.
            frames.Dispose();
        }
    }

    /// <summary>
    /// An explicitly implemented interface member is not public on its class, so GetMethod with
    /// these flags returns null for it. Making one of the two public on a class fails the test.
    /// </summary>
    [Theory]
    [InlineData(typeof(HistoryTracker))]
    [InlineData(typeof(TimeBasedCleanupTracker))]
    [InlineData(typeof(Mediator))]
    public void Recording_and_clearing_the_history_are_reached_only_through_its_interface(Type history)
    {
        var flags = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance;
        Assert.Null(history.GetMethod(nameof(IHistoryTracker.RecordMessage), flags));
        Assert.Null(history.GetMethod(nameof(IHistoryTracker.ClearData), flags));
        Assert.NotNull(history.GetMethod(nameof(IHistoryTracker.GetCompleteHistory), flags));
    }

    // A virtual generic member is compiled at its first use for each message type, during the launch; these must stay plain.
    [Theory]
    [InlineData(typeof(IMediator), "get_Listeners Listen ListenFrom InvokeOrListen InvokeAndListen Unlisten Send SendFromMainThread get_Requesters RegisterResponse TryRequest Request RequestAll")]
    [InlineData(typeof(IHistoryTracker), "TryGetHistoryOf TryGetLastMessage TryGetFirstMessage GetCompleteHistory RecordMessage ClearData")]
    public void The_bus_interfaces_show_the_typed_operations_and_none_of_them_is_virtual(Type contract, string operations)
    {
        // For an interface this includes property getters, hence the get_ names. The names are
        // compared in the order reflection gives them, so moving a member can fail the test as
        // well as adding one.
        var methods = contract.GetMethods();

        Assert.Equal(operations, string.Join(" ", methods.Select(m => m.Name)));
        Assert.All(methods.Where(m => m.IsGenericMethodDefinition), m => Assert.False(m.IsVirtual, m.Name));
    }

    [Fact]
    public void History_reads_in_both_orders_without_changing_the_store()
    {
        _bus.Send(new Tracked(1));
        _clock.Advance(TimeSpan.FromSeconds(10));
        _bus.Send(new Tracked(2));

        // Ascending gives the newest first and Descending the oldest first. Both are read before
        // either is checked, so a read that reversed the store itself would show.
        _bus.TryGetHistoryOf<Tracked>(out var ascending, HistoryOrder.Ascending);
        _bus.TryGetHistoryOf<Tracked>(out var descending, HistoryOrder.Descending);

        Assert.Equal([2, 1], ascending.Select(m => m.Value));
        Assert.Equal([1, 2], descending.Select(m => m.Value));
        Assert.True(_bus.TryGetFirstMessage<Tracked>(out var first) && first.Value == 1);
    }

    /// <summary>
    /// A message exactly 120 seconds old is kept, and one second more drops it.
    /// </summary>
    [Theory]
    [InlineData(120, 2)]
    [InlineData(121, 1)]
    public void History_prunes_a_type_older_than_two_minutes_when_that_type_is_sent(int secondsLater, int kept)
    {
        _bus.Send(new Tracked(1));
        _bus.Send(new Other(1));
        _clock.Advance(TimeSpan.FromSeconds(secondsLater));
        _bus.Send(new Tracked(2));

        _bus.TryGetHistoryOf<Tracked>(out var history, HistoryOrder.Descending);
        Assert.Equal(kept, history.Count);
        // Other is not sent a second time. At 121 seconds its first message is gone too, yet its
        // last message is still answered, so the last one outlives the pruned history.
        Assert.True(_bus.TryGetLastMessage<Other>(out _));
        Assert.Equal(kept == 2, _bus.TryGetFirstMessage<Other>(out _));
    }

    [Fact]
    public void History_survives_midnight_because_it_prunes_by_date_and_time()
    {
        _clock.Now = new DateTimeOffset(2027, 1, 31, 23, 59, 30, TimeSpan.Zero);
        _bus.Send(new Tracked(1));
        // 90 seconds after the first message but on the next day. Comparing only the time of day
        // would get this age wrong.
        _clock.Now = new DateTimeOffset(2027, 2, 1, 0, 1, 0, TimeSpan.Zero);
        _bus.Send(new Tracked(2));
        Assert.True(_bus.TryGetHistoryOf<Tracked>(out var kept, HistoryOrder.Descending) && kept.Count == 2);

        // The first message is now 150 seconds old and goes, while the second, at 60 seconds,
        // stays.
        _clock.Now = new DateTimeOffset(2027, 2, 1, 0, 2, 0, TimeSpan.Zero);
        _bus.Send(new Tracked(3));
        _bus.TryGetHistoryOf<Tracked>(out var pruned, HistoryOrder.Descending);
        Assert.Equal([2, 3], pruned.Select(m => m.Value));
    }

    [Fact]
    public void Read_history_and_listen_replays_everything_oldest_first_and_stops_at_a_throw()
    {
        _bus.Send(new Tracked(1));
        _bus.Send(new Tracked(2));
        List<int> seen = [];
        _bus.ReadHistoryAndListen<Tracked>(m => seen.Add(m.Value));
        _bus.Send(new Tracked(3));

        var thrown = 0;
        // The replay throws at the first recorded message, so the second is not replayed and the
        // handler is not subscribed. That is why the next Send does not throw and the count stays
        // at 1.
        Assert.Throws<InvalidOperationException>(() => _bus.ReadHistoryAndListen<Tracked>(_ => { thrown++; throw new InvalidOperationException(); }));
        _bus.Send(new Tracked(4));

        Assert.Equal([1, 2, 3, 4], seen);
        Assert.Equal(1, thrown);
    }

    [Fact]
    public void Try_request_answers_false_with_defaults_until_a_responder_exists()
    {
        Assert.False(_bus.TryRequest<Tracked>(out var none));
        Assert.Equal(0, none.Value);

        _bus.RegisterResponse(() => new Tracked(1));
        // TryRegisterResponse does not replace a responder that is there, so the answer stays 1.
        // RegisterResponse does replace it, which gives 3 below.
        Assert.False(_bus.TryRegisterResponse(() => new Tracked(2)));
        Assert.True(_bus.TryRequest<Tracked>(out var answer));
        Assert.Equal(1, answer.Value);
        _bus.RegisterResponse(() => new Tracked(3));
        Assert.True(_bus.TryRequest<Tracked>(out var replaced) && replaced.Value == 3);
    }

    [Fact]
    public async Task A_request_waits_for_its_responder_and_a_present_one_answers_inside_the_call()
    {
        _clock.Dispose();
        var pending = _bus.Request<Other>();
        Assert.False(pending.IsCompleted);
        _bus.RegisterResponse(() => new Other(9));
        // Registering does not complete the waiting request inside the call. The answer arrives
        // later, while it is awaited.
        Assert.False(pending.IsCompleted);
        Assert.Equal(9, (await pending).Value);

        var now = _bus.Request<Other>();
        Assert.True(now.IsCompletedSuccessfully);

        // An exception from the responder reaches the one who asked and does not leave the request
        // waiting.
        _bus.RegisterResponse<Tracked>(() => throw new InvalidOperationException("no answer"));
        await Assert.ThrowsAsync<InvalidOperationException>(() => _bus.Request<Tracked>());
    }

    [Fact]
    public void Request_all_is_lazy_in_registration_order_and_ignores_the_single_responder()
    {
        List<int> called = [];
        // The single responder is kept apart from the multiple ones, so its 0 must not turn up in
        // the answers.
        _bus.RegisterResponse(() => new Tracked(0));
        foreach (var i in new[] { 1, 2, 3 }) _bus.RegisterForMultiResponse(() => { called.Add(i); return new Tracked(i); });

        // Responders run only while the result is enumerated: First() calls just the first one,
        // and the full pass after it starts again from the beginning.
        var all = _bus.RequestAll<Tracked>();
        Assert.Empty(called);
        Assert.Equal(1, all.First().Value);
        Assert.Equal([1], called);
        Assert.Equal([1, 2, 3], all.Select(m => m.Value));
        // A type without responders gives an empty sequence and does not wait for one to appear.
        Assert.Empty(_bus.RequestAll<Other>());
    }
}
