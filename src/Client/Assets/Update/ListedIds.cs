using Tovan.Sys;

namespace Tovan.Client.Assets.Update;

/// <summary>
/// The ids and checksums that a CDN list gives for one remote position, with a note, by slot, of the database's entries
/// they name. The search for the entries that the list no longer names then reads the note for every slot that was
/// there when the list began, where a lookup by id would cost a walk through a table as large as the list. An entry
/// added since, or any entry once one has moved to another slot, is looked up.
/// </summary>
internal sealed class ListedIds
{
    private readonly VerMgr db;
    private readonly int slotMoves;
    private readonly bool[] named;

    public ListedIds(VerMgr db)
    {
        this.db = db;
        slotMoves = db.SlotMoves;
        named = new bool[db.GetVerDataCount()];
    }

    /// <summary>Id to checksum; a later record with the same id replaces the checksum.</summary>
    public Dictionary<string, string> Checksums { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Takes the record's id and checksum; <paramref name="entry"/> is the entry of <paramref name="current"/>, the
    /// database, with the same id, if it has one.
    /// </summary>
    public void Add(VerData record, VerMgr current, VerData? entry)
    {
        // Keyed by the database's own string of the id where it has one, so the list's copy can go with the list.
        Checksums[entry?.id ?? record.id] = record.ck;
        if (entry != null && Noted(current, entry))
            named[entry.idx] = true;
    }

    /// <summary>Whether the list names the entry of <paramref name="current"/>, the database.</summary>
    public bool Names(VerMgr current, VerData entry) =>
        Noted(current, entry) ? named[entry.idx] : Checksums.ContainsKey(entry.id);

    // Whether the note has the entry's slot: one that was there when the list began, with nothing moved since.
    private bool Noted(VerMgr current, VerData entry) =>
        (uint)entry.idx < (uint)named.Length && ReferenceEquals(current, db) && current.SlotMoves == slotMoves;
}
