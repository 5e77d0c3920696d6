/*
 * Checks the events' rules on order, removal, failure, arguments and allocation. The main test
 * reads small scripts: it subscribes and unsubscribes listeners as written, raises the event twice
 * and compares the letters that the listeners append to one shared text. A listener may change the
 * subscriptions during the first raise, and the change must show in the second raise but not in
 * the first.
 */
using System.Text;
using Corvane.Events;

namespace Game.Tests.framework;

public class GameEventTests
{
    /// <summary>
    /// Removal takes out one subscription, the last that matches: "a b a -a" leaves "ab", not "ba".
    /// Removing a handler that was not subscribed changes nothing.
    /// </summary>
    public static TheoryData<string, string, string, string> RaiseCases => new()
    {
        // subscriptions before the first raise ("-x" unsubscribes), what a handler does the first time it runs,
        // what the first raise calls, what the second raise calls. "A" is handler a's method on another target.
        { "", "", "", "" },
        { "a b c", "", "abc", "abc" },
        { "a b a", "", "aba", "aba" },
        { "a a -a", "", "a", "a" },
        { "a b a -a", "", "ab", "ab" },
        { "a b -c", "", "ab", "ab" },
        { "A a -A", "", "a", "a" },
        { "a b", "a:+c", "ab", "abc" },
        { "a b", "a:-b", "ab", "a" },
        { "a b", "a:-a", "ab", "b" },
    };

    [Theory]
    [MemberData(nameof(RaiseCases))]
    public void A_raise_calls_the_handlers_that_were_subscribed_when_it_began_in_order(string subscriptions, string reaction, string firstRaise, string secondRaise)
    {
        var gameEvent = new GameEvent<int>();
        var calls = new StringBuilder();
        var first = new Listener('a', calls);
        var other = new Listener('A', calls);
        var b = new Listener('b', calls);
        var c = new Listener('c', calls);
        // Each call makes a new delegate object, so unsubscribing works only if handlers are
        // matched by target and method and not by reference.
        Action<int> HandlerFor(string name) => name switch
        {
            "a" => first.Handle,
            "A" => other.Handle,
            "b" => b.Handle,
            _ => c.Handle,
        };
        foreach (string step in subscriptions.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step[0] == '-')
                gameEvent.Unsubscribe(HandlerFor(step[1..]));
            else
                gameEvent.Subscribe(HandlerFor(step));
        }
        if (reaction.Length > 0)
        {
            // In a reaction such as "a:+c", character 0 is the listener that reacts, character 2
            // the action, and the rest the handler to add or remove.
            Action<int> target = HandlerFor(reaction[3..]);
            Action act = reaction[2] == '+' ? () => gameEvent.Subscribe(target) : () => gameEvent.Unsubscribe(target);
            (reaction[0] == 'a' ? first : b).ReactOnce = act;
        }

        // With "a:-b", a removes b while this raise is under way; b is still called, giving "ab",
        // and is missing from the next raise.
        gameEvent.Invoke(1);
        Assert.Equal(firstRaise, calls.ToString());
        calls.Clear();
        gameEvent.Invoke(2);
        Assert.Equal(secondRaise, calls.ToString());
    }

    [Fact]
    public void A_failing_handler_stops_the_raise_and_the_failure_reaches_the_raiser()
    {
        var gameEvent = new GameEvent();
        int laterCalls = 0;
        gameEvent.Subscribe(() => throw new InvalidOperationException("boom"));
        gameEvent.Subscribe(() => laterCalls++);

        // Assert.Throws wants this exact exception type, so the event must not wrap what a handler
        // throws.
        Assert.Throws<InvalidOperationException>(gameEvent.Invoke);
        Assert.Equal(0, laterCalls);
    }

    [Fact]
    public void Every_form_hands_its_arguments_to_the_handler_in_order()
    {
        var received = new List<string>();
        var none = new GameEvent();
        var one = new GameEvent<int>();
        var two = new GameEvent<int, string>();
        var three = new GameEvent<int, string, bool>();
        var four = new GameEvent<int, string, bool, float>();
        none.Subscribe(() => received.Add("()"));
        one.Subscribe(p => received.Add($"({p})"));
        two.Subscribe((p, p1) => received.Add($"({p},{p1})"));
        three.Subscribe((p, p1, p2) => received.Add($"({p},{p1},{p2})"));
        four.Subscribe((p, p1, p2, p3) => received.Add($"({p},{p1},{p2},{p3})"));

        none.Invoke();
        one.Invoke(1);
        two.Invoke(1, "x");
        three.Invoke(1, "x", true);
        four.Invoke(1, "x", true, 0.5f);

        Assert.Equal(new[] { "()", "(1)", "(1,x)", "(1,x,True)", "(1,x,True,0.5)" }, received);
    }

    [Fact]
    public void Raising_allocates_nothing()
    {
        var counter = new Counter();
        var none = new GameEvent();
        // The enumeration argument is there because boxing a value type on its way to the handlers
        // would show up as an allocation.
        var four = new GameEvent<int, EUpdateLayer, bool, float>();
        none.Subscribe(counter.Count);
        none.Subscribe(counter.Count);
        four.Subscribe(counter.Count);
        four.Subscribe(counter.Count);
        // Warm-up rounds keep one-time allocations of the first calls out of the measurement.
        for (int i = 0; i < 100; i++)
            RaiseBoth();

        // The count covers the current thread alone, so tests running in parallel do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
            RaiseBoth();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Two events with two subscriptions each make 4 calls a round, over 100 warm-up and 1000
        // measured rounds. This shows that the raises really reached their handlers.
        Assert.Equal(4 * 1100, counter.Calls);

        // Called directly and not turned into a delegate, this local function needs no closure
        // object on the heap.
        void RaiseBoth()
        {
            none.Invoke();
            four.Invoke(1, EUpdateLayer.Physics, true, 2f);
        }
    }

    private sealed class Listener
    {
        private readonly char name;
        private readonly StringBuilder calls;
        public Action? ReactOnce;

        public Listener(char name, StringBuilder calls)
        {
            this.name = name;
            this.calls = calls;
        }

        public void Handle(int value)
        {
            // The letter is written before the reaction runs, so a listener that removes itself
            // still shows in the current raise.
            calls.Append(name);
            Action? reaction = ReactOnce;
            // Cleared before the call, so the reaction happens in the first raise and the second
            // one shows its effect alone.
            ReactOnce = null;
            reaction?.Invoke();
        }
    }

    private sealed class Counter
    {
        public int Calls;

        public void Count() => Calls++;

        /// <summary>
        /// Subscribe picks between the two overloads by the delegate type of the event, and both
        /// add to the same total.
        /// </summary>
        public void Count(int a, EUpdateLayer b, bool c, float d) => Calls++;
    }
}
