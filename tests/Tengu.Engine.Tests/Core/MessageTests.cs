/*
 * Checks that SendMessage reaches components by method name alone, and that the argument is fitted
 * to whatever parameter the method declares. Setup puts a counter, a bell and a component without
 * the method on one object in a world; a test then sends messages and reads the components' public
 * fields. One test asks MethodCache directly for a callable, because that is where a return value
 * can be seen. The world must exist before messages are sent and is disposed when the test ends.
 */
namespace Tengu.Engine.Tests.Core;

public sealed class MessageTests
{
    sealed class MsgCounter : Component
    {
        public int hits, total;
        public void Hit(int amount) { hits++; total += amount; }
    }

    sealed class MsgBell : Component
    {
        public int rings;
        void Hit() => rings++; // private, no parameter: still called
    }

    sealed class MsgDeaf : Component { public int other = 1; }

    sealed class MsgLabeller : Component
    {
        public string? last;
        public void Label(string text) => last = text;
    }

    static (World w, GameObject go, MsgCounter c, MsgBell b) Setup()
    {
        var go = new GameObject("Target");
        var c = go.AddComponent<MsgCounter>();
        var b = go.AddComponent<MsgBell>();
        go.AddComponent<MsgDeaf>();
        return (Worlds.With(go), go, c, b);
    }

    [Fact]
    public void SendMessage_calls_every_component_that_has_the_method()
    {
        var (w, go, c, b) = Setup();
        using var _ = w;
        // Hit(3) and the bare Hit give two hits and a total of 3 + 0 = 3; the bell takes no
        // parameter, so the 3 is dropped and it still rings twice.
        go.SendMessage("Hit", 3);
        go.SendMessage("Hit");
        Assert.Equal(2, c.hits);
        Assert.Equal(3, c.total); // a missing argument reads as 0
        Assert.Equal(2, b.rings);
    }

    [Fact]
    public void A_missing_method_is_ignored()
    {
        var (w, go, c, b) = Setup();
        using var _ = w;
        go.SendMessage("Nothing", 1);
        go.SendMessage("Nothing");
        Assert.Equal(0, c.hits + b.rings);
    }

    [Theory]
    [InlineData(5, "5")]
    [InlineData(2.5f, "2.5")]
    [InlineData("word", "word")]
    [InlineData(null, null)]
    public void An_argument_is_converted_to_the_parameter_type(object? argument, string? expected)
    {
        var go = new GameObject("L");
        var l = go.AddComponent<MsgLabeller>();
        using var w = Worlds.With(go);
        go.SendMessage("Label", argument);
        Assert.Equal(expected, l.last);
    }

    class MsgBase : Component
    {
        public readonly List<string> heard = new();
        public virtual void Ring(float loud) => heard.Add("base " + loud);
        public int Twice(int n) => 2 * n;
    }

    sealed class MsgDerived : MsgBase
    {
        public override void Ring(float loud) => heard.Add("derived " + loud);
    }

    [Fact]
    public void An_inherited_method_is_called_through_its_override_and_a_returned_value_comes_back()
    {
        var go = new GameObject("D");
        var d = go.AddComponent<MsgDerived>();
        using var w = Worlds.With(go);
        // The int 2 must become the float parameter, which prints as "2"; only the override may
        // write to the list.
        go.SendMessage("Ring", 2);
        Assert.Equal(["derived 2"], d.heard);
        Assert.Equal(14, MethodCache.Get(typeof(MsgDerived), "Twice")!(d, 7));
        // A null argument reads as the int default, so the result is 2 * 0.
        Assert.Equal(0, MethodCache.Get(typeof(MsgDerived), "Twice")!(d, null));
    }

    [Fact]
    public void A_destroyed_component_gets_no_message()
    {
        var (w, go, c, b) = Setup();
        using var _ = w;
        // No Step follows, so the removal has to count for the very next message.
        w.DestroyComponent(b);
        go.SendMessage("Hit", 1);
        Assert.Equal(1, c.hits);
        Assert.Equal(0, b.rings);
    }

    [Fact]
    public void SendMessage_allocates_nothing_after_warm_up()
    {
        var (w, go, c, _) = Setup();
        using var __ = w;
        // Boxed once here, since passing an int inside the loop would box it on each turn and
        // spoil the measurement.
        object boxed = 1;
        // One send of each kind, the unknown name included, so that first-use costs fall before
        // the baseline is read.
        go.SendMessage("Hit", boxed);
        go.SendMessage("Hit");
        go.SendMessage("Nothing", boxed);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            go.SendMessage("Hit", boxed);
            go.SendMessage("Hit");
            go.SendMessage("Nothing", boxed);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // 2 warm-up hits plus 2 in each of 1000 rounds; "Nothing" adds none.
        Assert.Equal(2002, c.hits);
    }
}
