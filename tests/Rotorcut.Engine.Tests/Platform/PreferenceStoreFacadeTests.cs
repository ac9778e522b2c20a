/*
 * Checks that the static PreferenceStore passes its calls to the installed store, here one in
 * memory holding COINS = 100. The constructor installs it and Dispose puts the earlier store back.
 */
using Rotorcut.Engine.Platform;

namespace Rotorcut.Engine.Tests.Platform;

[Collection(PlatformServicesCollection.Name)]
public sealed class PreferenceStoreFacadeTests : IDisposable
{
    private readonly MemoryPreferenceStore _store = new([new("COINS", 100)]);
    private readonly IPreferenceStore _previous;

    public PreferenceStoreFacadeTests() => _previous = PreferenceStore.Install(_store);

    public void Dispose() => PreferenceStore.Install(_previous);

    [Fact]
    public void Calls_ReachTheInstalledStore()
    {
        Assert.Equal(100, PreferenceStore.GetInt("COINS", 0));
        Assert.Equal(0, PreferenceStore.GetInt("LEVEL", 0));

        PreferenceStore.SetInt("LEVEL", 4);
        PreferenceStore.DeleteKey("COINS");

        Assert.Equal(4, _store.Values["LEVEL"]);
        Assert.False(PreferenceStore.HasKey("COINS"));
    }

    [Fact]
    public void SaveAndFlush_AreTheSame_AndFlushIfDirtyFlushesOnlyAfterAChange()
    {
        // Both calls flush even though nothing has changed, which gives the count of 2.
        PreferenceStore.Save();
        PreferenceStore.Flush();
        Assert.Equal(2, _store.FlushCount);

        Assert.False(PreferenceStore.FlushIfDirty());
        // COINS already holds 100, so writing the same value leaves the store clean; only 101
        // makes it dirty and brings the third flush.
        PreferenceStore.SetInt("COINS", 100);
        Assert.False(PreferenceStore.FlushIfDirty());
        PreferenceStore.SetInt("COINS", 101);
        Assert.True(PreferenceStore.FlushIfDirty());
        Assert.Equal(3, _store.FlushCount);
    }
}
