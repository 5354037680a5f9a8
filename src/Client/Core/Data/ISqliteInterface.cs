using SQLitePCL;

namespace SQLiteWrapper;

/// <summary>The native SQLite operations the access layer uses, each forwarding to the C function of its name.</summary>
public interface ISqliteInterface
{
    int Isqlite3_open(string filename, out sqlite3 db);

    int Isqlite3_open_v2(string filename, out sqlite3 db, int flags, string? vfs);

    int Isqlite3_close(sqlite3 db);

    int Isqlite3_exec(sqlite3 db, string sql);

    string Isqlite3_errmsg(sqlite3 db);

    int Isqlite3_prepare_v2(sqlite3 db, string sql, out sqlite3_stmt statement);

    int Isqlite3_step(sqlite3_stmt statement);

    int Isqlite3_column_count(sqlite3_stmt statement);

    string Isqlite3_column_name(sqlite3_stmt statement, int index);

    int Isqlite3_column_type(sqlite3_stmt statement, int index);

    int Isqlite3_column_int(sqlite3_stmt statement, int index);

    double Isqlite3_column_double(sqlite3_stmt statement, int index);

    string Isqlite3_column_text(sqlite3_stmt statement, int index);

    /// <summary>The blob's bytes, valid until the statement moves on.</summary>
    ReadOnlySpan<byte> Isqlite3_column_blob(sqlite3_stmt statement, int index);

    int Isqlite3_finalize(sqlite3_stmt statement);

    int Isqlite3_limit(sqlite3 db, int id, int newVal);
}
