/*
 * Pins the contract of the static game events: the order of calls, duplicates, changes made during
 * a raise, failing handlers, threads and allocation. Recorder logs the calls it receives, and most
 * tests subscribe its methods, raise through EventsManager and compare the log. The event lists
 * are static, so the constructor builds a GameTestHost to start from empty ones. The last test
 * walks all events by reflection, so that a list wired to the wrong raise is noticed.
 */
using System.Linq.Expressions;
using System.Reflection;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public class EventsManagerTests
{
    private sealed class Recorder
    {
        public readonly List<string> Calls = new();
        public string Tag = "";
        /// <summary>
        /// Runs inside A, after the call is logged, so that a test can change the subscriptions in
        /// the middle of a raise.
        /// </summary>
        public Action? OnA;
        public void A() { Calls.Add(Tag + "A"); OnA?.Invoke(); }
        public void B() => Calls.Add(Tag + "B");
        public void C() => Calls.Add(Tag + "C");
        public void Fail() => throw new InvalidOperationException("handler failed");
        public void Record(object?[] args) => Calls.Add(string.Join("|", args));
    }

    /// <summary>
    /// Runs before each test, as xUnit creates a new instance of the class for each one. Building a
    /// host clears the static event lists and the log, so handlers from an earlier test are not
    /// called here.
    /// </summary>
    public EventsManagerTests() => _ = new GameTestHost();

    [Fact]
    public void RaiseWithoutSubscribersDoesNothing()
    {
        EventsManager.OnLevelLoad(3);
        EventsManager.OnScored(1.5f);
        EventsManager.OnPieceRotate();
        Assert.Empty(Log.Captured);
    }

    [Fact]
    public void DuplicatesAreCalledEachTime_UnsubscribeTakesTheLastOccurrence_ByTargetAndMethod()
    {
        var r = new Recorder();
        var other = new Recorder { Tag = "x" };
        var list = EventsManager.LevelWonEvent;
        list.Subscribe(r.A);
        list.Subscribe(r.B);
        list.Subscribe(r.A);
        EventsManager.OnLevelWon();
        Assert.Equal(new[] { "A", "B", "A" }, r.Calls);

        list.Unsubscribe(other.A);                      // same method, other target: not on the list
        // Delegates are equal when target and method match, so callers need not keep the instance
        // they subscribed. The list goes from A, B, A to A, B.
        list.Unsubscribe(new EventsManager.LevelWon(r.A)); // a fresh delegate of the same pair is equal
        r.Calls.Clear();
        EventsManager.OnLevelWon();
        Assert.Equal(new[] { "A", "B" }, r.Calls);     // removing the first would have left B, A

        list.Unsubscribe(r.A);
        list.Unsubscribe(r.A);                          // absent: no change
        r.Calls.Clear();
        EventsManager.OnLevelWon();
        Assert.Equal(new[] { "B" }, r.Calls);
    }

    [Fact]
    public void ChangesDuringARaiseTakeEffectFromTheNextRaise()
    {
        var r = new Recorder();
        var list = EventsManager.GoBackEvent;
        r.OnA = () =>
        {
            // A raise works on the list as it stood when it began: B is still called although it
            // was just removed, and C waits for the next raise.
            list.Unsubscribe(r.A);
            list.Unsubscribe(r.B);
            list.Subscribe(r.C);
        };
        list.Subscribe(r.A);
        list.Subscribe(r.B);

        EventsManager.OnGoBack();
        Assert.Equal(new[] { "A", "B" }, r.Calls);

        r.Calls.Clear();
        EventsManager.OnGoBack();
        Assert.Equal(new[] { "C" }, r.Calls);
    }

    [Fact]
    public void AFailingHandlerEndsTheRaiseAndReachesTheRaiser()
    {
        var r = new Recorder();
        var list = EventsManager.ColorCompletedEvent;
        list.Subscribe(_ => r.A());
        list.Subscribe(_ => r.Fail());
        list.Subscribe(_ => r.C());

        var e = Assert.Throws<InvalidOperationException>(() => EventsManager.OnColorCompleted(Color.Red));
        Assert.Equal("handler failed", e.Message);
        // The exception leaves the raise at the second handler, so the third is not reached.
        Assert.Equal(new[] { "A" }, r.Calls);
        // A failure does not unsubscribe anyone; all three handlers stay for the next raise.
        Assert.Equal(3, list.Count);
    }

    [Fact]
    public void ARaiseInsideAHandlerCompletesBeforeTheNextHandler()
    {
        var r = new Recorder();
        // Raises are plain nested calls, not queued: B, from the inner event, lands between A and
        // C of the outer one.
        EventsManager.LevelPostLoadEvent.Subscribe(() => { r.A(); EventsManager.OnLevelStart(); });
        EventsManager.LevelPostLoadEvent.Subscribe(r.C);
        EventsManager.LevelStartEvent.Subscribe(r.B);
        EventsManager.OnLevelPostLoad();
        Assert.Equal(new[] { "A", "B", "C" }, r.Calls);
    }

    [Fact]
    public void ABehaviourHearsNothingWhileDisabledAndIsSubscribedOnceAfterReEnable()
    {
        var host = new GameTestHost();
        var listener = host.Spawn<Listener>("listener");
        EventsManager.OnLevelWon();
        Assert.Equal(1, listener.Heard);

        listener.enabled = false;
        EventsManager.OnLevelWon();
        listener.enabled = true;
        EventsManager.OnLevelWon();
        // Of the three raises so far, the one made while the component was disabled was missed,
        // which leaves 2.
        Assert.Equal(2, listener.Heard);

        listener.gameObject.SetActive(false);
        EventsManager.OnLevelWon();
        listener.gameObject.SetActive(true);
        EventsManager.OnLevelWon();
        Assert.Equal(3, listener.Heard);
        // If re-enabling subscribed without a matching removal on disabling, the count would have
        // grown to 3 by now.
        Assert.Equal(1, EventsManager.LevelWonEvent.Count);

        listener.gameObject.Destroy();
        // The step lets the requested destruction take effect before the next raise.
        host.Step();
        EventsManager.OnLevelWon();
        Assert.Equal(3, listener.Heard);
        Assert.Equal(0, EventsManager.LevelWonEvent.Count);
    }

    [Fact]
    public void ConcurrentSubscribersLoseNoUpdate()
    {
        const int threads = 8, rounds = 2000;
        var recorders = Enumerable.Range(0, threads).Select(_ => new Recorder()).ToArray();
        var list = EventsManager.PixelPaintedEvent;
        // Holds the workers until all eight are ready, so that their changes really overlap.
        using var start = new Barrier(threads);
        var workers = recorders.Select(r => new Thread(() =>
        {
            // Each worker has its own handler over its own recorder, so a lost or misplaced update
            // shows up in that worker's count.
            EventsManager.PixelPainted h = (_, _) => r.A();
            start.SignalAndWait();
            for (int i = 0; i < rounds; i++)
            {
                list.Subscribe(h);
                list.Subscribe(h);
                list.Unsubscribe(h);
                if (i % 50 == 0) _ = list.Count; // reads fold pending changes while others push more
            }
        })).ToArray();
        foreach (var w in workers) w.Start();
        foreach (var w in workers) w.Join();

        // Two subscribes and one unsubscribe leave one copy per round: 8 threads times 2000 rounds
        // gives 16000.
        Assert.Equal(threads * rounds, list.Count);
        EventsManager.OnPixelPainted(1, 0);
        // The raise happened on this thread after all workers had joined, so the recorders' plain
        // lists were not written concurrently.
        foreach (var r in recorders) Assert.Equal(rounds, r.Calls.Count);
    }

    private int _painted;
    private void CountPainted(int total, int solved) => _painted += solved;

    [Fact]
    public void RaisingAllocatesNothing()
    {
        EventsManager.PixelPaintedEvent.Subscribe(CountPainted);
        EventsManager.PixelPaintedEvent.Subscribe(CountPainted);
        // The first raise after a change may allocate while the list is brought up to date, so it
        // is kept out of the measurement.
        EventsManager.OnPixelPainted(1, 1); // warm up
        // Counts this thread's allocations only, so work on other threads cannot upset the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) EventsManager.OnPixelPainted(1, 1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Two subscriptions add 1 each per raise: the warm-up and 1000 further raises make 1001
        // times 2.
        Assert.Equal(2002, _painted);
    }

    // Every event: its handler type, its list and its raise are wired to one another, and arguments
    // arrive in order.
    [Fact]
    public void EveryEventRaisesItsOwnListWithItsArgumentsInOrder()
    {
        var handlerTypes = typeof(EventsManager).GetNestedTypes().Where(t => t.IsSubclassOf(typeof(Delegate))).ToArray();
        // Adding or removing an event changes this number. It also keeps the loop from passing
        // because reflection found too few types.
        Assert.Equal(34, handlerTypes.Length);
        var recorder = new Recorder();
        var cube = new ImageCube();
        var piece = new GameObject("piece");
        foreach (var type in handlerTypes)
        {
            // Names are derived from the handler type: LevelWon gives LevelWonEvent and
            // OnLevelWon. Two members depart from the pattern and are mapped by hand; a new event
            // must follow it or be added here, or the field or method lookup returns null.
            string listName = type.Name == "PieceRotate" ? "PieceRotateEven" : type.Name + "Event";
            string raiseName = type.Name == "StoreIntPrefs" ? "OnStoreIntPrefsEvent" : "On" + type.Name;
            var list = typeof(EventsManager).GetField(listName, BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;
            var raise = typeof(EventsManager).GetMethod(raiseName, BindingFlags.Public | BindingFlags.Static)!;

            var parameters = type.GetMethod("Invoke")!.GetParameters();
            Assert.Equal(parameters.Select(p => p.ParameterType), raise.GetParameters().Select(p => p.ParameterType));
            var args = parameters.Select((p, i) => Sample(p.ParameterType, i, cube, piece)).ToArray();

            var exprParams = parameters.Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
            // Builds a handler of the exact delegate type at run time, in effect (a, b) =>
            // recorder.Record(new object[] { a, b }). The conversion boxes value types, which an
            // object array needs.
            var body = Expression.Call(Expression.Constant(recorder), nameof(Recorder.Record), null,
                Expression.NewArrayInit(typeof(object), exprParams.Select(p => Expression.Convert(p, typeof(object)))));
            var handler = Expression.Lambda(type, body, exprParams).Compile();

            list.GetType().GetMethod("Subscribe")!.Invoke(list, new object[] { handler });
            recorder.Calls.Clear();
            raise.Invoke(null, args);
            // Exactly one call is expected: a raise wired to another list leaves the log empty,
            // and swapped arguments change the text.
            Assert.Equal(new[] { string.Join("|", args) }, recorder.Calls);
            list.GetType().GetMethod("Unsubscribe")!.Invoke(list, new object[] { handler });
        }
    }

    /// <summary>
    /// Numbers and texts include the position, so two int arguments become 100 and 101 and a swap
    /// is visible. A parameter type without a case throws, so a new kind of event argument needs a
    /// sample here.
    /// </summary>
    private static object Sample(Type type, int position, ImageCube cube, GameObject piece) => type switch
    {
        _ when type == typeof(int) => 100 + position,
        _ when type == typeof(float) => 0.25f + position,
        _ when type == typeof(string) => "text" + position,
        _ when type == typeof(bool) => position % 2 == 0,
        _ when type == typeof(Color) => new Color(0.1f, 0.2f, 0.3f, 0.4f),
        _ when type == typeof(GameObject) => piece,
        _ when type == typeof(ImageCube) => cube,
        _ when type == typeof(PlayerData.PLAYERDATA) => PlayerData.PLAYERDATA.Coins,
        _ => throw new NotSupportedException(type.Name),
    };
}
