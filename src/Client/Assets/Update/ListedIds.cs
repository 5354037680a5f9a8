using Tovan.Sys;

namespace Tovan.Client.Assets.Update;

/// <summary>
/// The ids and checksums that a CDN list gives for one remote position. The checksums of the files the device already
/// had when the list began are kept by the slot of their database entry, where an entry of a hash table the size of
/// the list would cost a walk through memory for each of them (a list usually names nearly every file the device
/// has); the search for the entries the list no longer names then reads them by slot too. The other ids are kept in
/// a map. Once an entry has moved to another slot, or the database was replaced, the slots say nothing: what they
/// hold goes into the map, which from then on holds every id.
/// </summary>
internal sealed class ListedIds
{
    private readonly VerMgr db;
    private readonly int slotMoves;
    private readonly Dictionary<string, string> others = new(StringComparer.Ordinal);
    private Listing[]? bySlot;

    public ListedIds(VerMgr db)
    {
        this.db = db;
        slotMoves = db.SlotMoves;
        bySlot = new Listing[db.GetVerDataCount()];
    }

    /// <summary>
    /// Id to checksum, every id the list gave; a later record with the same id replaces the checksum. The first read
    /// moves the checksums kept by slot into it, and the map stays the one the list goes on filling.
    /// </summary>
    public Dictionary<string, string> Checksums
    {
        get
        {
            Spill();
            return others;
        }
    }

    /// <summary>
    /// Takes the record's id and checksum; <paramref name="entry"/> is the entry of <paramref name="current"/>, the
    /// database, with the same id, if it has one.
    /// </summary>
    public void Add(VerData record, VerMgr current, VerData? entry)
    {
        // Checked whether or not the database has the id: one whose entry has gone since an earlier record of it may
        // still lie in its old slot, and must not keep that record's checksum over this one's.
        SpillIfMoved(current);
        if (entry != null && InSlot(entry))
            bySlot![entry.idx] = new Listing(entry.id, record.ck);
        else
            // Keyed by the database's own string of the id where it has one, so the list's copy can go with the list.
            others[entry?.id ?? record.id] = record.ck;
    }

    /// <summary>Whether the list names the entry of <paramref name="current"/>, the database.</summary>
    public bool Names(VerMgr current, VerData entry)
    {
        SpillIfMoved(current);
        return InSlot(entry) ? bySlot![entry.idx].Id != null : others.ContainsKey(entry.id);
    }

    // The slots say something only of the database the list began with, while nothing in it has moved.
    private void SpillIfMoved(VerMgr current)
    {
        if (bySlot != null && !(ReferenceEquals(current, db) && current.SlotMoves == slotMoves))
            Spill();
    }

    // Whether the entry's listing lies in its slot: one that was there when the list began. An id the slots hold is in
    // no other slot and not in the map, so either place alone answers for it.
    private bool InSlot(VerData entry) => bySlot != null && (uint)entry.idx < (uint)bySlot.Length;

    private void Spill()
    {
        if (bySlot == null)
            return;
        foreach (var (id, ck) in bySlot)
        {
            if (id != null)
                others[id] = ck;
        }
        bySlot = null;
    }

    private readonly record struct Listing(string? Id, string Ck);
}
