/*
 * Puts the in-memory and the JSON store through the same assertions by way of IPreferenceStore, so
 * that one can stand in for the other. Theory data supplies a kind, Create turns it into a store,
 * and JSON stores are remembered in a list for Dispose to close. A further kind needs an entry in
 * both data sets and its own branch in Create, where any string but "memory" gives the JSON store.
 */
using GiftRoad.Platform.Prefs;

namespace GiftRoad.Platform.Tests.Prefs;

/// <summary>The rules every store must follow, run against each implementation.</summary>
public sealed class PreferenceStoreContractTests : IDisposable
{
    private readonly TempDir dir = new();
    private readonly List<IDisposable> opened = [];

    public static TheoryData<string> Stores => ["memory", "json"];

    public static TheoryData<string, float> NonFinite => new()
    {
        { "memory", float.NaN },
        { "memory", float.PositiveInfinity },
        { "memory", float.NegativeInfinity },
        { "json", float.NaN },
        { "json", float.PositiveInfinity },
        { "json", float.NegativeInfinity },
    };

    public void Dispose()
    {
        // Stores close first, while the directory they save into still exists.
        opened.ForEach(d => d.Dispose());
        dir.Dispose();
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Types_are_kept_apart_and_absent_keys_read_zero(string kind)
    {
        var store = Create(kind);

        Assert.False(store.HasKey("Coins"));
        Assert.Equal(0, store.GetInt("Coins"));
        Assert.Equal(0f, store.GetFloat("Coins"));

        store.SetInt("Coins", 500);
        store.SetFloat("Volume", 0.75f);

        Assert.True(store.HasKey("Coins"));
        Assert.False(store.HasKey("coins"));
        Assert.Equal(500, store.GetInt("Coins"));
        // Asking for the wrong type gives zero, not a conversion: 500 stored as an int does not
        // read as 500f.
        Assert.Equal(0f, store.GetFloat("Coins"));
        Assert.Equal(0.75f, store.GetFloat("Volume"));
        Assert.Equal(0, store.GetInt("Volume"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Writing_the_other_type_moves_the_key(string kind)
    {
        var store = Create(kind);
        store.SetInt("Best", 12);

        store.SetFloat("Best", 12.5f);
        // Taken between the two moves, so each snapshot can show the key under one type and the
        // other map empty.
        var asFloat = store.Snapshot();
        store.SetInt("Best", 13);
        var asInt = store.Snapshot();

        Assert.Empty(asFloat.Ints);
        Assert.Equal(12.5f, Assert.Single(asFloat.Floats).Value);
        Assert.Empty(asInt.Floats);
        Assert.Equal(13, Assert.Single(asInt.Ints).Value);
        Assert.Equal(0f, store.GetFloat("Best"));
    }

    [Theory]
    [MemberData(nameof(NonFinite))]
    public void Non_finite_floats_are_refused_and_change_nothing(string kind, float value)
    {
        var store = Create(kind);
        store.SetFloat("Volume", 0.5f);

        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("Volume", value));
        // An unknown key as well as a known one: a refused write must neither alter a value nor
        // create a key.
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("Fresh", value));

        Assert.Equal(0.5f, store.GetFloat("Volume"));
        Assert.False(store.HasKey("Fresh"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Snapshot_is_a_copy(string kind)
    {
        var store = Create(kind);
        store.SetInt("Coins", 1);

        var before = store.Snapshot();
        store.SetInt("Coins", 2);
        store.SetFloat("Volume", 1f);

        Assert.Equal(1, before.Ints["Coins"]);
        Assert.Empty(before.Floats);
    }

    private IPreferenceStore Create(string kind)
    {
        if (kind == "memory")
        {
            return new MemoryPreferenceStore();
        }

        // No message is expected in these tests, so the callback raises a test failure instead of
        // collecting text.
        var store = JsonPreferenceStore.Open(dir.Path, message => Assert.Fail(message));
        opened.Add(store);
        return store;
    }
}
