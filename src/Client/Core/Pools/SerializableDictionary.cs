/*
 * Keeps each entry in one slot shared by the parallel arrays _HashCodes, _Keys, _Values and _Next,
 * while _Buckets gives the first slot of each collision chain. Lookups go through FindIndex; Add
 * and the setter go through Insert, which reuses freed slots before it takes a new one and calls
 * Resize only when none is left. Remove puts slots on a free list instead of moving entries, so
 * scans must skip slots whose hash is -1. Changes to the content raise _Version, which lets an
 * Enumerator notice them.
 */
using System.Collections;
using System.Globalization;

namespace Tovan.Client.Core.Pools;

/// <summary>
/// A hash map whose whole state is plain arrays and integers, so that the engine's serializer can store it in a
/// component and rebuild it without running code. Text keys without a given comparer hash with a stable ordinal
/// hash, so that a map saved by one process reads back in another. One thread at a time.
/// </summary>
public class SerializableDictionary<TKey, TValue> : IDictionary<TKey, TValue>, IReadOnlyDictionary<TKey, TValue>
    where TKey : notnull
{
    // The largest capacity of a growing map: the largest prime below the largest array length.
    private const int MaxPrimeArrayLength = 2146435069;

    // The standard hash-size table: each a prime about 1.2 times its predecessor.
    private static readonly int[] Primes =
    [
        3, 7, 11, 17, 23, 29, 37, 47, 59, 71, 89, 107, 131, 163, 197, 239, 293, 353, 431, 521, 631, 761, 919,
        1103, 1327, 1597, 1931, 2333, 2801, 3371, 4049, 4861, 5839, 7013, 8419, 10103, 12143, 14591,
        17519, 21023, 25229, 30293, 36353, 43627, 52361, 62851, 75431, 90523, 108631, 130363, 156437,
        187751, 225307, 270371, 324449, 389357, 467237, 560689, 672827, 807403, 968897, 1162687, 1395263,
        1674319, 2009191, 2411033, 2893249, 3471899, 4166287, 4999559, 5999471, 7199369,
    ];

    /// <summary>
    /// Indexed by hash modulo length; holds the first slot of the chain, or -1 for an empty bucket.
    /// Its length equals that of the slot arrays.
    /// </summary>
    public int[]? _Buckets;
    /// <summary>
    /// The hash of the key in a used slot, 0 or more, or -1 once the slot is freed.
    /// </summary>
    public int[]? _HashCodes;
    /// <summary>
    /// The next slot in the same chain or, for a freed slot, the next free one; -1 ends both lists.
    /// </summary>
    public int[]? _Next;
    /// <summary>
    /// Slots used so far, freed ones included, so it bounds the scans but is not the number of
    /// entries.
    /// </summary>
    public int _Count;
    public int _Version;
    public int _FreeList;
    public int _FreeCount;
    public TKey[]? _Keys;
    public TValue[]? _Values;
    /// <summary>
    /// The stored hashes came from this comparer, so on a filled map a replacement must hash alike
    /// or existing keys are no longer found.
    /// </summary>
    public IEqualityComparer<TKey> _Comparer;

    public SerializableDictionary()
        : this(0, null)
    {
    }

    public SerializableDictionary(int capacity)
        : this(capacity, null)
    {
    }

    public SerializableDictionary(IEqualityComparer<TKey>? comparer)
        : this(0, comparer)
    {
    }

    public SerializableDictionary(int capacity, IEqualityComparer<TKey>? comparer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        _Comparer = comparer ?? DefaultComparer();
        Initialize(capacity);
    }

    public SerializableDictionary(IDictionary<TKey, TValue> dictionary)
        : this(dictionary, null)
    {
    }

    /// <summary>
    /// The null check sits in the constructor call because the count is needed before this body
    /// runs. Source keys that differ there but are equal under the given comparer make Add throw.
    /// </summary>
    public SerializableDictionary(IDictionary<TKey, TValue> dictionary, IEqualityComparer<TKey>? comparer)
        : this(dictionary?.Count ?? throw new ArgumentNullException(nameof(dictionary)), comparer)
    {
        foreach (var pair in dictionary)
            Add(pair.Key, pair.Value);
    }

    public virtual TValue this[TKey key]
    {
        get
        {
            var i = FindIndex(key);
            if (i < 0)
                throw new KeyNotFoundException(key.ToString());
            return _Values![i];
        }

        set => Insert(key, value, false);
    }

    /// <summary>
    /// A missing key yields the given default and adds nothing; a null key still throws.
    /// </summary>
    public TValue this[TKey key, TValue defaultValue]
    {
        get
        {
            var i = FindIndex(key);
            return i < 0 ? defaultValue : _Values![i];
        }
    }

    /// <summary>
    /// A snapshot array built on each read, in slot order: it does not follow later changes, and it
    /// lines up with Values while the map is unchanged.
    /// </summary>
    public virtual ICollection<TKey> Keys => Live().Select(i => _Keys![i]).ToArray();

    public virtual ICollection<TValue> Values => Live().Select(i => _Values![i]).ToArray();

    IEnumerable<TKey> IReadOnlyDictionary<TKey, TValue>.Keys => Keys;

    IEnumerable<TValue> IReadOnlyDictionary<TKey, TValue>.Values => Values;

    public virtual int Count => _Count - _FreeCount;

    public virtual bool IsReadOnly => false;

    public Dictionary<TKey, TValue> AsDictionary
    {
        get
        {
            var copy = new Dictionary<TKey, TValue>(Count, Comparer);
            foreach (var i in Live())
                copy[_Keys![i]] = _Values![i];
            return copy;
        }
    }

    /// <summary>The capacity of the slot arrays.</summary>
    public int Capacity => _HashCodes?.Length ?? 0;

    public virtual bool ContainsKey(TKey key) => FindIndex(key) >= 0;

    public bool ContainsValue(TValue value)
    {
        var eq = EqualityComparer<TValue>.Default;
        foreach (var i in Live())
        {
            if (value is null ? _Values![i] is null : eq.Equals(_Values![i], value))
                return true;
        }

        return false;
    }

    public virtual void Add(TKey key, TValue value) => Insert(key, value, true);

    public virtual bool Remove(TKey key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_Buckets is null || _Buckets.Length == 0)
            return false;
        var hash = Hash(key);
        var bucket = hash % _Buckets.Length;
        var last = -1;
        // last trails i by one link so that a match can be unlinked; it stays -1 while i is the
        // head of the chain.
        for (var i = _Buckets[bucket]; i >= 0; last = i, i = _Next![i])
        {
            if (_HashCodes![i] != hash || !Comparer.Equals(_Keys![i], key))
                continue;
            if (last < 0)
                _Buckets[bucket] = _Next![i];
            else
                _Next![last] = _Next![i];
            // The -1 hides the slot from scans, and its _Next link now serves the free list: after
            // freeing slots 0 and then 2, _FreeList is 2 and _Next[2] is 0, so the next new key
            // takes slot 2.
            _HashCodes[i] = -1;
            _Next![i] = _FreeList;
            _Keys[i] = default!;
            _Values![i] = default!;
            _FreeList = i;
            _FreeCount++;
            _Version++;
            return true;
        }

        return false;
    }

    public virtual void Add(KeyValuePair<TKey, TValue> item) => Add(item.Key, item.Value);

    public virtual void Clear()
    {
        if (_Count <= 0)
            return;
        // The arrays keep their size, so a refill up to the old capacity allocates nothing. Zeroed
        // hashes do not read as live entries because scans stop at _Count, which becomes 0.
        Array.Fill(_Buckets!, -1);
        Array.Clear(_Keys!, 0, _Count);
        Array.Clear(_Values!, 0, _Count);
        Array.Clear(_HashCodes!, 0, _Count);
        Array.Clear(_Next!, 0, _Count);
        _FreeList = -1;
        _FreeCount = 0;
        _Count = 0;
        _Version++;
    }

    public virtual bool Contains(KeyValuePair<TKey, TValue> item)
    {
        var i = FindIndex(item.Key);
        return i >= 0 && EqualityComparer<TValue>.Default.Equals(_Values![i], item.Value);
    }

    public virtual void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (arrayIndex < 0 || arrayIndex > array.Length)
            throw new ArgumentOutOfRangeException(null, string.Format(CultureInfo.InvariantCulture, "index = {0} array.Length = {1}", arrayIndex, array.Length));
        // Checked before any write, so a short target stays untouched: 3 entries into length 5 at
        // index 3 find room for 2 and throw.
        if (array.Length - arrayIndex < Count)
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "The number of elements in the dictionary ({0}) is greater than the available space from index to the end of the destination array {1}.", Count, array.Length));
        foreach (var i in Live())
            array[arrayIndex++] = new KeyValuePair<TKey, TValue>(_Keys![i], _Values![i]);
    }

    /// <summary>Removes by the pair's key alone; the value is not compared.</summary>
    public virtual bool Remove(KeyValuePair<TKey, TValue> item) => Remove(item.Key);

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public virtual bool TryGetValue(TKey key, out TValue value)
    {
        var i = FindIndex(key);
        value = i >= 0 ? _Values![i] : default!;
        return i >= 0;
    }

    /// <summary>The smallest capacity for a request: a table prime, else the next suitable odd prime, else the request.</summary>
    internal static int GetPrime(int min)
    {
        if (min < 0)
            throw new ArgumentException("min < 0");
        // The table ascends, so the first hit is the smallest fit: 0 gives 3, 8 gives 11.
        foreach (var p in Primes)
        {
            if (p >= min)
                return p;
        }

        for (var i = min | 1; i < int.MaxValue; i += 2)
        {
            if (IsPrime(i) && (i - 1) % 101 != 0)
                return i;
        }

        return min;
    }

    /// <summary>
    /// The detour through object is needed because the compiler cannot tell that TKey is string
    /// here.
    /// </summary>
    private static IEqualityComparer<TKey> DefaultComparer() =>
        typeof(TKey) == typeof(string) ? (IEqualityComparer<TKey>)(object)StableStringComparer.Instance : EqualityComparer<TKey>.Default;

    private static bool IsPrime(int candidate)
    {
        if ((candidate & 1) == 0)
            return candidate == 2;
        var limit = (int)Math.Sqrt(candidate);
        for (var d = 3; d <= limit; d += 2)
        {
            if (candidate % d == 0)
                return false;
        }

        return true;
    }

    private void Initialize(int capacity)
    {
        var size = GetPrime(capacity);
        _Buckets = new int[size];
        Array.Fill(_Buckets, -1);
        _HashCodes = new int[size];
        _Next = new int[size];
        _Keys = new TKey[size];
        _Values = new TValue[size];
        _FreeList = -1;
    }

    // A map that a serializer rebuilt without its comparer (which it cannot store) hashes with the default one.
    private IEqualityComparer<TKey> Comparer => _Comparer ??= DefaultComparer();

    /// <summary>
    /// Clearing the sign bit keeps bucket indexes from being negative and reserves -1 for freed
    /// slots; a hash of -1 becomes 2147483647.
    /// </summary>
    private int Hash(TKey key) => Comparer.GetHashCode(key) & 0x7FFFFFFF;

    private int FindIndex(TKey key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_Buckets is null || _Buckets.Length == 0)
            return -1;
        var hash = Hash(key);
        for (var i = _Buckets[hash % _Buckets.Length]; i >= 0; i = _Next![i])
        {
            if (_HashCodes![i] == hash && Comparer.Equals(_Keys![i], key))
                return i;
        }

        return -1;
    }

    /// <summary>
    /// Searches the chain for an equal key first: Add rejects a duplicate, the setter overwrites it
    /// in place. Overwriting raises _Version too, so it also ends a running enumeration.
    /// </summary>
    private void Insert(TKey key, TValue value, bool add)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_Buckets is null || _Buckets.Length == 0)
            Initialize(0);
        var hash = Hash(key);
        var bucket = hash % _Buckets!.Length;
        for (var i = _Buckets[bucket]; i >= 0; i = _Next![i])
        {
            if (_HashCodes![i] == hash && Comparer.Equals(_Keys![i], key))
            {
                if (add)
                    throw new ArgumentException("Key already exists: " + key);
                _Values![i] = value;
                _Version++;
                return;
            }
        }

        int slot;
        // Freed slots are used up before the arrays grow, which is why Resize meets no slot with
        // hash -1.
        if (_FreeCount > 0)
        {
            slot = _FreeList;
            _FreeList = _Next![slot];
            _FreeCount--;
        }
        else
        {
            if (_Count == _HashCodes!.Length)
            {
                Resize();
                // The bucket count has changed, so the index worked out above is stale: hash 10
                // falls in bucket 1 of 3 but in bucket 3 of 7.
                bucket = hash % _Buckets.Length;
            }

            slot = _Count;
            _Count++;
        }

        _HashCodes![slot] = hash;
        // The new slot goes in front of its chain, so _Next must take the old head before _Buckets
        // is overwritten.
        _Next![slot] = _Buckets[bucket];
        _Keys![slot] = key;
        _Values![slot] = value;
        _Buckets[bucket] = slot;
        _Version++;
    }

    private void Resize()
    {
        // Worked out as a long because twice a large int overflows: 3 used slots ask for 6 and get
        // 7, while 1500000000 are capped at MaxPrimeArrayLength.
        var doubled = 2 * (long)_Count;
        var size = doubled > MaxPrimeArrayLength && _Count <= MaxPrimeArrayLength ? MaxPrimeArrayLength : GetPrime((int)Math.Min(doubled, int.MaxValue));
        var buckets = new int[size];
        Array.Fill(buckets, -1);
        Array.Resize(ref _HashCodes, size);
        Array.Resize(ref _Next, size);
        Array.Resize(ref _Keys, size);
        Array.Resize(ref _Values, size);
        // Entries keep their slots and stored hashes; only the chains are rebuilt for the new
        // size. A hash of -1 would give a negative index, so the free list must be empty here.
        for (var i = 0; i < _Count; i++)
        {
            var b = _HashCodes![i] % size;
            _Next![i] = buckets[b];
            buckets[b] = i;
        }

        _Buckets = buckets;
    }

    /// <summary>
    /// Runs lazily and checks no version, so a caller must not change the map while iterating.
    /// </summary>
    private IEnumerable<int> Live()
    {
        for (var i = 0; i < _Count; i++)
        {
            if (_HashCodes![i] >= 0)
                yield return i;
        }
    }

    /// <summary>Walks the live slots; fails when the map changed since the enumerator was made.</summary>
    public struct Enumerator : IEnumerator<KeyValuePair<TKey, TValue>>
    {
        private readonly SerializableDictionary<TKey, TValue> dictionary;
        private readonly int version;
        private int index;
        private KeyValuePair<TKey, TValue> current;

        internal Enumerator(SerializableDictionary<TKey, TValue> dictionary)
        {
            this.dictionary = dictionary;
            version = dictionary._Version;
            index = 0;
            current = default;
        }

        public readonly KeyValuePair<TKey, TValue> Current => current;

        readonly object IEnumerator.Current => current;

        public bool MoveNext()
        {
            CheckVersion();
            while (index < dictionary._Count)
            {
                var i = index++;
                if (dictionary._HashCodes![i] >= 0)
                {
                    current = new KeyValuePair<TKey, TValue>(dictionary._Keys![i], dictionary._Values![i]);
                    return true;
                }
            }

            // Stays past the end, so further calls return false until Reset.
            index = dictionary._Count + 1;
            current = default;
            return false;
        }

        public void Reset()
        {
            // The version is fixed at construction, so Reset cannot revive an enumerator after a
            // change; a new one is needed.
            CheckVersion();
            index = 0;
            current = default;
        }

        public readonly void Dispose()
        {
        }

        private readonly void CheckVersion()
        {
            if (version != dictionary._Version)
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Enumerator version {0} != Dictionary version {1}", version, dictionary._Version));
        }
    }
}
