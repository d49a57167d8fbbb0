/*
 * Checks that a Pool gives stored objects out again, last stored first, and makes a new one when
 * it is empty. Counted builds a pool whose hooks write into a list, so tests can see which of
 * make, init and reset ran and in what order. A new object goes through make and init, a stored
 * one through reset, and one taken out again through none of them. The remaining tests cover
 * creation functions that are missing or give null, and stores that are refused.
 */
using Underhub.Game.Util;

namespace Underhub.Game.Tests.Util;

public class PoolTests
{
    private sealed class Crate
    {
        public int Serial;
        public int Inits;
        public int Resets;
        public string Load = "";
        public override string ToString() => "crate " + Serial;
    }

    /// <summary>
    /// Has no constructor without arguments, so a pool cannot make one by itself.
    /// </summary>
    private sealed class Tagged
    {
        public Tagged(string tag) => Tag = tag;
        public string Tag { get; }
    }

    private static (Pool<Crate> Pool, List<string> Calls) Counted(int size = 4)
    {
        var calls = new List<string>();
        // Serials start at 1 in order of making, so an entry such as "init 2" names one particular
        // crate.
        var made = 0;
        var pool = new Pool<Crate>(size,
            () => { calls.Add("make"); return new Crate { Serial = ++made }; },
            c => { calls.Add("reset " + c.Serial); c.Resets++; c.Load = ""; },
            c => { calls.Add("init " + c.Serial); c.Inits++; });
        return (pool, calls);
    }

    [Fact]
    public void A_new_pool_holds_nothing_whatever_its_initial_size()
    {
        Assert.Equal(0, Counted(4).Pool.GetSize());
        // A negative size is accepted and gives an empty pool.
        Assert.Equal(0, new Pool<Crate>(-3).GetSize());
    }

    [Fact]
    public void Stored_objects_come_back_last_stored_first_without_a_second_initialisation()
    {
        var (pool, calls) = Counted();
        var first = pool.Create();
        var second = pool.Create();
        pool.Store(first);
        pool.Store(second);
        // Forgets the hooks run so far, so the empty list below shows that taking objects out
        // again runs none.
        calls.Clear();

        Assert.Same(second, pool.Create());
        Assert.Equal(1, pool.GetSize());
        Assert.Same(first, pool.Create());
        Assert.Equal(0, pool.GetSize());
        Assert.Empty(calls);
        Assert.Equal(1, first.Inits);
        Assert.Equal(1, second.Inits);
    }

    [Fact]
    public void Hooks_run_in_order_make_then_init_on_creation_and_reset_on_every_store()
    {
        var (pool, calls) = Counted();

        var a = pool.Create();
        a.Load = "ore";
        pool.Store(a);
        // This takes crate 1 back out and empties the pool, so the next Create has to make crate
        // 2.
        var again = pool.Create();
        var b = pool.Create();
        pool.Store(b);
        pool.Store(again);

        Assert.Equal(new[] { "make", "init 1", "reset 1", "make", "init 2", "reset 2", "reset 1" }, calls);
        Assert.Same(a, again);
        Assert.Equal("", a.Load);
        Assert.Equal(2, a.Resets);
    }

    [Fact]
    public void Without_a_creation_function_a_new_object_is_made_not_null()
    {
        var inits = 0;
        var pool = new Pool<Crate>(2, null, null, _ => inits++);

        var one = pool.Create();
        var two = pool.Create();

        Assert.NotNull(one);
        Assert.NotSame(one, two);
        Assert.Equal(2, inits);
        // For a value type the object made is the default value, here 0.
        Assert.Equal(0, new Pool<int>().Create());
    }

    [Fact]
    public void A_class_that_cannot_be_made_without_arguments_needs_a_creation_function()
    {
        // The refusal comes from the constructor, before Create is ever called.
        var error = Assert.Throws<ArgumentException>(() => new Pool<Tagged>(2));
        Assert.Contains("Tagged", error.Message);

        var pool = new Pool<Tagged>(2, () => new Tagged("made"));
        Assert.Equal("made", pool.Create().Tag);
    }

    [Fact]
    public void A_creation_function_that_gives_null_is_reported_before_any_hook_sees_it()
    {
        var inits = 0;
        var pool = new Pool<Crate>(1, () => null!, null, _ => inits++);

        // The pool itself can be built, since the null shows only once Create calls the function.
        Assert.Throws<InvalidOperationException>(() => pool.Create());
        Assert.Equal(0, inits);
    }

    [Fact]
    public void Storing_null_or_the_same_object_twice_is_refused_so_no_two_users_share_one()
    {
        var (pool, calls) = Counted();
        var crate = pool.Create();
        pool.Store(crate);
        calls.Clear();

        Assert.Throws<ArgumentNullException>(() => pool.Store(null!));
        var error = Assert.Throws<InvalidOperationException>(() => pool.Store(crate));
        Assert.Contains("crate 1", error.Message);
        // A refused store changes nothing: the crate is still held once, and the reset hook has
        // not run on it again.
        Assert.Equal(1, pool.GetSize());
        Assert.Empty(calls);

        // The refusal lasts only while the crate is in the pool; once taken out it may be stored
        // again.
        Assert.Same(crate, pool.Create());
        pool.Store(crate);
        Assert.Equal(1, pool.GetSize());
    }

    [Fact]
    public void Equal_values_may_be_stored_more_than_once()
    {
        var pool = new Pool<int>(2);
        pool.Store(5);
        pool.Store(5);

        Assert.Equal(2, pool.GetSize());
        Assert.Equal(5, pool.Create());
        Assert.Equal(5, pool.Create());
        // Both fives are used up, so this 0 is a newly made value.
        Assert.Equal(0, pool.Create());
    }
}
