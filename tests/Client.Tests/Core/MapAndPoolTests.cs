/*
 * Pins down the serializable map, the object pools, grid points, the platform id and deep copying.
 * The map tests look into its stored arrays and counters as well as its public members, because a
 * serializer restores exactly those fields and lookups must work on them afterwards. The pool
 * tests follow objects out and back to see which one is handed out next. Each test gets a new
 * instance of the class, so the constructor calls FreshHost.Reset before every one of them.
 */
using System.Numerics;
using Tovan.Client.Core.Pools;
using Tovan.game.model;
using Tovan.Sys;
using Tovan.util;
using Tovan.Util.DeepCopy;

namespace Tovan.Client.Tests.Core;

public sealed class MapAndPoolTests
{
    public MapAndPoolTests() => FreshHost.Reset();

    [Fact]
    public void TheMapGrowsThroughTheTablePrimes()
    {
        var map = new SerializableDictionary<int, string>();
        Assert.Equal(3, map.Capacity);
        // The map grows only when an insert finds it full: the fourth entry takes it from 3 to 7
        // and the eighth from 7 to 17. Add and the indexer both trigger this.
        for (var i = 0; i < 4; i++)
            map.Add(i, "v");
        Assert.Equal(7, map.Capacity);
        for (var i = 4; i < 8; i++)
            map[i] = "v";
        Assert.Equal(17, map.Capacity);
        Assert.Equal(8, map.Count);
    }

    [Fact]
    public void RemovedSlotsAreReusedAndKeysStayInSlotOrder()
    {
        var map = new SerializableDictionary<string, int> { ["a"] = 1, ["b"] = 2, ["c"] = 3 };
        // Removing a pair looks at the key only: "b" holds 2, yet a pair with 99 removes it.
        Assert.True(map.Remove(new KeyValuePair<string, int>("b", 99)));
        Assert.Equal(["a", "c"], map.Keys);
        Assert.Equal(2, map.Count);
        map.Add("d", 4);
        // _Count is the number of slots ever used, not of live entries. "d" takes the slot freed
        // by "b", so it stays at 3, the free count returns to 0, and "d" is listed between "a" and
        // "c".
        Assert.Equal((3, 0), (map._Count, map._FreeCount));
        Assert.Equal(["a", "d", "c"], map.Keys);
        var e = Assert.Throws<ArgumentException>(() => map.Add("a", 0));
        Assert.Equal("Key already exists: a", e.Message);
        // The indexer with a second argument returns that value for a missing key, where the plain
        // one throws.
        Assert.Equal(7, map["x", 7]);
        Assert.Throws<KeyNotFoundException>(() => map["x"]);
    }

    [Fact]
    public void ChangingTheMapWhileEnumeratingFails()
    {
        var map = new SerializableDictionary<string, int> { ["a"] = 1, ["b"] = 2 };
        // The write inside the loop changes the map's version, and the enumerator notices when it
        // moves on.
        var e = Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var pair in map)
                map["z"] = 0;
        });
        Assert.StartsWith("Enumerator version ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AMapRebuiltFromItsStoredFieldsFindsItsTextKeys()
    {
        var map = new SerializableDictionary<string, int>();
        for (var i = 0; i < 50; i++)
            map["key" + i] = i;
        // What a serializer restores: the arrays and counters, into a map made without running its constructor logic.
        var loaded = new SerializableDictionary<string, int>
        {
            _Buckets = map._Buckets,
            _HashCodes = map._HashCodes,
            _Next = map._Next,
            _Count = map._Count,
            _FreeList = map._FreeList,
            _FreeCount = map._FreeCount,
            _Keys = map._Keys,
            _Values = map._Values,
        };
        Assert.Equal(49, loaded["key49"]);
        // The stored hash of a text does not depend on the process: the FNV-1a of "a" is 0xE40C292C.
        var one = new SerializableDictionary<string, int> { ["a"] = 1 };
        // The sign bit is cleared before storing, so 0xE40C292C becomes 0x640C292C. The built-in
        // string hash differs between processes, and a map stored with it could not find its keys
        // after loading.
        Assert.Equal((int)(0xE40C292Cu & 0x7FFFFFFF), one._HashCodes![0]);

        // A serializer that stores nothing at all, not even the comparer: lookups find nothing, the first insert sizes it.
        var bare = (SerializableDictionary<string, int>)System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(typeof(SerializableDictionary<string, int>));
        Assert.False(bare.ContainsKey("a"));
        Assert.False(bare.Remove("a"));
        bare["a"] = 1;
        Assert.Equal((1, 3), (bare["a"], bare.Capacity));
    }

    [Fact]
    public void CopyToChecksItsRoom()
    {
        var map = new SerializableDictionary<int, int> { [1] = 1, [2] = 2 };
        // Two entries from index 1 need an array of three. An index beyond the array, as in the
        // next check, is a different exception.
        var e = Assert.Throws<ArgumentException>(() => map.CopyTo(new KeyValuePair<int, int>[2], 1));
        Assert.StartsWith("The number of elements in the dictionary (2)", e.Message, StringComparison.Ordinal);
        Assert.Equal("index = 3 array.Length = 2", Assert.Throws<ArgumentOutOfRangeException>(() => map.CopyTo(new KeyValuePair<int, int>[2], 3)).Message);
    }

    [Fact]
    public void ThePoolReusesTheLastReturnedObjectFirst()
    {
        var made = 0;
        // The factory counts its calls, which tells new objects from reused ones.
        var pool = new ObjectPool<object>(() => new { n = ++made }, _ => { });
        var a = new object();
        var b = new object();
        pool.DisposeObject(a);
        pool.DisposeObject(b);
        // A null is ignored, so the length stays at 2. The last returned object comes out first,
        // and only the third request, on an empty pool, calls the factory.
        pool.DisposeObject(null);
        Assert.Equal(2, pool.Length());
        Assert.Same(b, pool.GetObject());
        Assert.Same(a, pool.GetObject());
        pool.GetObject();
        Assert.Equal(1, made);
    }

    private sealed class Item : IPoolObj
    {
        /// <summary>
        /// Keeps the handler the pool assigns; calling it with the item returns the item to the
        /// pool.
        /// </summary>
        public Action<object>? Back;
        public int Setups;

        public Action<object> DisposeHandler
        {
            set => Back = value;
        }

        public void SetupObject(object?[]? parameters) => Setups++;
    }

    [Fact]
    public void ATypedPoolObjectHandsItselfBack()
    {
        var pool = new TypeObjectPool<Item>();
        var item = pool.Get(null);
        item.Back!(item);
        Assert.Same(item, pool.Get(null));
        // Setup runs on every Get, for a reused object as well as a new one.
        Assert.Equal(2, item.Setups);
    }

    [Fact]
    public void GridPoints()
    {
        // Fractions are cut off towards zero: -1.7 gives -1, where rounding down would give -2. In
        // the same way the 2.5 from Lerp becomes 2.
        Assert.Equal(new IntPoint(-1, 2), IntPoint.FromVector(new Vector2(-1.7f, 2.9f)));
        Assert.Equal(new IntPoint(2, 2), IntPoint.Lerp(IntPoint.zero, new IntPoint(10, 10), 0.25f));
        var to = new IntPoint(3, -4);
        // For an offset of 3 and -4, skillDistance is the larger absolute part, 4. distance is the
        // straight line, 5, and distance2 its square, 25.
        Assert.Equal((4f, 5f, 25f), (IntPoint.zero.skillDistance(to), IntPoint.zero.distance(to), IntPoint.zero.distance2(to)));
        Assert.Equal("3,-4", to.ToString());
        Assert.Equal("0,0,10,20", new IntRect { right = 10, bottom = 20 }.ToString());
    }

    [Fact]
    public void TheTestPlatformIdWinsOverTheStoredOne()
    {
        ChannelConstant.appPtid = 3;
        // A non-zero test id hides the stored one without overwriting it, so 3 is back once the
        // test id is 0.
        LocalConfig.testPTID = 7;
        Assert.Equal(7, ChannelConstant.appPtid);
        LocalConfig.testPTID = 0;

        Assert.Equal(3, ChannelConstant.appPtid);
    }

    private sealed class Node
    {
        public List<Node> Children = [];
        public string? Name;
        /// <summary>
        /// Private state that the copy must carry over too; the test reads it through the property.
        /// </summary>
        private int hidden;

        public int Hidden
        {
            get => hidden;
            set => hidden = value;
        }
    }

    [Fact]
    public void DeepCopyCopiesListsAndTheirElements()
    {
        var root = new Node { Name = "root", Hidden = 4, Children = [new Node { Name = "child" }] };
        var copy = root.DeepCopy();
        Assert.NotSame(root.Children, copy.Children);
        Assert.NotSame(root.Children[0], copy.Children[0]);
        Assert.Equal(("child", 4), (copy.Children[0].Name, copy.Hidden));
        Assert.Empty(copy.Children[0].Children);
        // DeepCopy is an extension method, so it can be called on null and has to reject it
        // itself.
        Assert.Equal("Object cannot be null", Assert.Throws<ArgumentNullException>(() => ((Node?)null).DeepCopy()).Message);
    }
}
