/*
 * Keeps the open SQLite connections of the process in two maps keyed by path, one for read-write
 * and one for read-only use. A Get call returns the connection stored under the path, or opens one
 * and stores it. Callers therefore share a connection, and closing it closes it for all of them.
 * Nothing here locks, so calls must not overlap.
 */
using SQLiteWrapper;

namespace Tovan.Sys;

/// <summary>Open SQLite connections by file path: one read-write and one read-only connection per path at most.</summary>
public sealed class DBManager
{
    private static DBManager? _instance;

    private Dictionary<string, SQLiteBase>? dbs = new(StringComparer.Ordinal);
    private Dictionary<string, SQLiteBase>? readdbs = new(StringComparer.Ordinal);

    /// <summary>
    /// Installs the native layer for every SQLiteBase, before this manager opens its first
    /// connection.
    /// </summary>
    private DBManager() => SQLiteBase.sqliteInterface = new SqliteInterface();

    public static DBManager Instance => _instance ??= new DBManager();

    public SQLiteBase GetDB(string path, bool bReadonly) => bReadonly ? GetReadOnlyDB(path) : GetReadWriteOnlyDB(path);

    /// <summary>
    /// The map is created again when null, so a manager reference kept across Dispose still works.
    /// </summary>
    public SQLiteBase GetReadOnlyDB(string path) => Get(readdbs ??= new(StringComparer.Ordinal), path, true);

    public SQLiteBase GetReadWriteOnlyDB(string path) => Get(dbs ??= new(StringComparer.Ordinal), path, false);

    public void CloseDB(string path)
    {
        if (dbs is not null && dbs.Remove(path, out var rw))
            rw.CloseDatabase();
        if (readdbs is not null && readdbs.Remove(path, out var ro))
            ro.CloseDatabase();
    }

    /// <summary>
    /// Removed from the maps first, so that a later Get opens a new connection instead of returning
    /// this closed one.
    /// </summary>
    public void CloseDB(SQLiteBase db)
    {
        RemoveFirst(dbs, db);
        RemoveFirst(readdbs, db);
        db.CloseDatabase();
    }

    public static void Dispose()
    {
        if (_instance is null)
            return;
        foreach (var map in new[] { _instance.dbs, _instance.readdbs })
        {
            if (map is null)
                continue;
            foreach (var db in map.Values)
                db.CloseDatabase();
        }

        _instance.dbs = null;
        _instance.readdbs = null;
        _instance = null;
    }

    private static SQLiteBase Get(Dictionary<string, SQLiteBase> map, string path, bool readOnly)
    {
        // The constructor opens the database and raises on failure, before the map is written; a
        // failed open leaves no entry and the next call tries again.
        if (!map.TryGetValue(path, out var db))
        {
            db = new SQLiteBase(path, readOnly);
            map[path] = db;
        }

        return db;
    }

    private static void RemoveFirst(Dictionary<string, SQLiteBase>? map, SQLiteBase db)
    {
        if (map is null)
            return;
        foreach (var (path, value) in map)
        {
            // Found by reference, not by dbPath; returning at once ends the enumeration of the
            // changed map.
            if (ReferenceEquals(value, db))
            {
                map.Remove(path);
                return;
            }
        }
    }
}
