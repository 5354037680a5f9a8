#pragma warning disable CS8981 // The lower-case record names are the data format's own.

namespace Tovan.game.wordfilter;

/// <summary>One trie node: its UTF-16 unit, the word that ends here (or −1) and its child table (or −1).</summary>
public sealed class dm_entry_t
{
    public int value;
    public int lemma_pos = -1;
    public int suffix_pos = -1;
}

/// <summary>A child table: a child of unit c sits in slot c mod <see cref="hashsize"/>, with no two in one slot.</summary>
public sealed class sufentry
{
    public int hashsize = 1;

    /// <summary>The node that owns the table, or −2 for the root's table.</summary>
    public int backsepos = WordFilter.DM_DENTRY_FIRST;

    public int[] hashList = [-1];
}

/// <summary>One dictionary word; <see cref="poff"/> is set by searches to where it was found.</summary>
public sealed class Lemma
{
    public int prop;
    public int len;
    public int poff;
}

/// <summary>The dictionary: a character trie whose child tables are small perfect hash tables.</summary>
public sealed class WordFilterCfg
{
    public List<dm_entry_t> dentry = [];
    public List<sufentry> seinfo = [];
    public int sebufsize = WordFilter.DM_DEFAULT_SEBUFSIZE;
    public List<Lemma> lmlist = [];
    public int entrance;
}
