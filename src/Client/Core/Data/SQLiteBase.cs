using System.Text;
using SQLitePCL;

namespace SQLiteWrapper;

/// <summary>
/// One SQLite connection. Unlike the rest of the client, failures raise errors with fixed texts. No locking inside;
/// the main thread uses it.
/// </summary>
public class SQLiteBase
{
    public const int SQL_OK = 0;
    public const int SQL_ROW = 100;
    public const int SQL_DONE = 101;
    public const int SQLITE_OPEN_READONLY = 1;
    public const int SQLITE_OPEN_READWRITE = 2;
    public const int SQLITE_OPEN_CREATE = 4;

    // SQLite's limit number for attached databases.
    private const int LimitAttached = 7;

    public static ISqliteInterface? sqliteInterface;

    /// <summary>The attach limit in force, set after the first successful open of the process; 0 before.</summary>
    public static int MAX_ATTACH;

    public string dbPath = "";
    public sqlite3? database;

    public SQLiteBase()
    {
    }

    public SQLiteBase(string baseName, bool bReadonly)
    {
        dbPath = baseName;
        OpenDatabase(baseName, bReadonly);
    }

    private static ISqliteInterface Native => sqliteInterface ??= new SqliteInterface();

    public void OpenDatabase(string baseName, bool bReadonly)
    {
        dbPath = baseName;
        var flags = bReadonly ? SQLITE_OPEN_READONLY : SQLITE_OPEN_READWRITE | SQLITE_OPEN_CREATE;
        var rc = Native.Isqlite3_open_v2(baseName, out var db, flags, null);
        if (rc != SQL_OK)
        {
            db?.Dispose();
            database = null;
            throw new InvalidOperationException("Error with opening database " + baseName + "!");
        }

        database = db;
        SetLimit(LimitAttached, 50);
        if (MAX_ATTACH < 1)
            MAX_ATTACH = SetLimit(LimitAttached, 50);
    }

    /// <summary>Sets a limit of the connection; returns its previous value.</summary>
    public int SetLimit(int id, int val) => Native.Isqlite3_limit(Open(), id, val);

    /// <summary>Closes the connection; a second close does nothing.</summary>
    public void CloseDatabase()
    {
        if (database is null)
            return;
        Native.Isqlite3_close(database);
        database.Dispose();
        database = null;
    }

    public void ExecuteNonQuery(string query)
    {
        var db = Open();
        if (Native.Isqlite3_exec(db, query) != SQL_OK)
            throw new InvalidOperationException("Error with executing non-query: \"" + query + "\"!\n" + Native.Isqlite3_errmsg(db));
    }

    public SQliteDataReader ExecuteQuery(string query)
    {
        var db = Open();
        if (Native.Isqlite3_prepare_v2(db, query, out var statement) != SQL_OK)
        {
            statement?.Dispose();
            throw new InvalidOperationException(QueryFailure(query, db));
        }

        return new SQliteDataReader(this, statement);
    }

    /// <summary>True when a row is ready, false at the end of the rows; any other result raises the query failure.</summary>
    public bool Step(sqlite3_stmt statement)
    {
        var rc = Native.Isqlite3_step(statement);
        if (rc == SQL_ROW)
            return true;
        if (rc == SQL_DONE)
            return false;
        throw new InvalidOperationException(QueryFailure(raw.sqlite3_sql(statement).utf8_to_string() ?? "", Open()));
    }

    public void ReadRow(sqlite3_stmt statement, SQliteDataReader.OnReadField cb)
    {
        var count = Native.Isqlite3_column_count(statement);
        for (var i = 0; i < count; i++)
        {
            var name = Native.Isqlite3_column_name(statement, i);
            switch (Native.Isqlite3_column_type(statement, i))
            {
                case 1:
                    cb(name, Native.Isqlite3_column_int(statement, i), SQLiteDataTypes.INT);
                    break;
                case 2:
                    cb(name, Native.Isqlite3_column_double(statement, i), SQLiteDataTypes.FLOAT);
                    break;
                case 3:
                    cb(name, Native.Isqlite3_column_text(statement, i), SQLiteDataTypes.TEXT);
                    break;
                case 4:
                    cb(name, BlobText(Native.Isqlite3_column_blob(statement, i)), SQLiteDataTypes.TEXT);
                    break;
                default:
                    cb(name, "", SQLiteDataTypes.TEXT);
                    break;
            }
        }
    }

    public void Dispose(sqlite3_stmt statement)
    {
        Native.Isqlite3_finalize(statement);
        statement.Dispose();
    }

    /// <summary>A blob read as UTF-8 text: at most its length, cut at the first zero byte.</summary>
    private static string BlobText(ReadOnlySpan<byte> blob)
    {
        var zero = blob.IndexOf((byte)0);
        return Encoding.UTF8.GetString(zero < 0 ? blob : blob[..zero]);
    }

    private static string QueryFailure(string query, sqlite3 db) =>
        "Error with executing  query: \"" + query + "\"!\n" + Native.Isqlite3_errmsg(db);

    private sqlite3 Open() => database ?? throw new InvalidOperationException("the database " + dbPath + " is not open");

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(SQLiteBase));
}
