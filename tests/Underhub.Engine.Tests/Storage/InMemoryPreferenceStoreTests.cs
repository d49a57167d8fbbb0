/*
 * Checks that the write count rises for sets, even with an unchanged value, and for deletes that
 * remove something: two sets plus one effective delete make 3.
 */
using Underhub.Engine.Storage;

namespace Underhub.Engine.Tests.Storage;

public sealed class InMemoryPreferenceStoreTests
{
    [Fact]
    public void Counts_every_set_and_every_delete_that_removed_something()
    {
        var store = new InMemoryPreferenceStore();
        store.SetString("a", "1");
        store.SetString("a", "1");
        store.DeleteKey("a");
        store.DeleteKey("a");
        store.Flush();

        Assert.Equal(3, store.WriteCount);
        Assert.False(store.HasKey("a"));
        Assert.Equal("d", store.GetString("a", "d"));
    }
}
