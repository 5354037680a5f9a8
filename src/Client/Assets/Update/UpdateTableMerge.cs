using SQLitePCL;
using SQLiteWrapper;

namespace Tovan.Client.Assets.Update;

/// <summary>
/// Merges downloaded SQLite table databases into the local table database: every table of a downloaded file replaces
/// the local table of that name. The downloaded file's path is bound, never pasted into SQL, and table names are
/// quoted identifiers; the downloaded schema text is not executed: each table is made from its columns.
/// No framework path calls it.
/// </summary>
public static class UpdateTableMerge
{
    /// <summary>Copies every table of each downloaded database into the local one, in order; gives the tables copied.</summary>
    public static int MergeTables(string localDb, IReadOnlyList<string> downloaded)
    {
        var db = new SQLiteBase(localDb, false);
        var copied = 0;
        try
        {
            for (var n = 0; n < downloaded.Count; n++)
            {
                var alias = Quote("db" + n);
                Attach(db, downloaded[n], "db" + n);
                try
                {
                    foreach (var table in Tables(db, alias))
                    {
                        var name = Quote(table);
                        db.ExecuteNonQuery("DROP TABLE IF EXISTS main." + name + ";");
                        db.ExecuteNonQuery("CREATE TABLE main." + name + " AS SELECT * FROM " + alias + "." + name + " WHERE 0;");
                        db.ExecuteNonQuery("INSERT INTO main." + name + " SELECT * FROM " + alias + "." + name + ";");
                        copied++;
                    }
                }
                finally
                {
                    db.ExecuteNonQuery("DETACH DATABASE " + alias + ";");
                }
            }
        }
        finally
        {
            db.CloseDatabase();
        }
        return copied;
    }

    /// <summary>An SQL identifier in double quotes, inner quotes doubled.</summary>
    public static string Quote(string identifier) => "\"" + identifier.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";

    private static void Attach(SQLiteBase db, string path, string alias)
    {
        var handle = db.database ?? throw new InvalidOperationException("the local table database is not open");
        if (raw.sqlite3_prepare_v2(handle, "ATTACH DATABASE ?1 AS " + Quote(alias) + ";", out var statement) != raw.SQLITE_OK)
            throw new InvalidOperationException("attach failed: " + raw.sqlite3_errmsg(handle).utf8_to_string());
        using (statement)
        {
            raw.sqlite3_bind_text(statement, 1, path);
            if (raw.sqlite3_step(statement) != raw.SQLITE_DONE)
                throw new InvalidOperationException("attach failed: " + raw.sqlite3_errmsg(handle).utf8_to_string());
        }
    }

    private static List<string> Tables(SQLiteBase db, string alias)
    {
        var names = new List<string>();
        var reader = db.ExecuteQuery("SELECT name FROM " + alias + ".sqlite_master WHERE type='table' AND name NOT LIKE 'sqlite_%';");
        try
        {
            while (reader.Step())
                reader.ReadRow((_, value, _) => names.Add(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? ""));
        }
        finally
        {
            reader.Dispose();
        }
        return names;
    }
}
