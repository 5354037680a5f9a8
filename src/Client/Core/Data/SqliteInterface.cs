/*
 * Forwards each operation to the SQLitePCL raw call of the same name and hands result codes back
 * unchecked, so SQLiteBase decides what counts as a failure. Native UTF-8 texts become strings,
 * with null turned into the empty text.
 */
using SQLitePCL;

namespace SQLiteWrapper;

/// <summary>The native operations over the bundled SQLite 3 library.</summary>
public sealed class SqliteInterface : ISqliteInterface
{
    /// <summary>
    /// The provider must be set before any raw call; a static constructor runs once, ahead of the
    /// first instance.
    /// </summary>
    static SqliteInterface() => Batteries_V2.Init();

    public int Isqlite3_open(string filename, out sqlite3 db) => raw.sqlite3_open(filename, out db);

    public int Isqlite3_open_v2(string filename, out sqlite3 db, int flags, string? vfs) => raw.sqlite3_open_v2(filename, out db, flags, vfs);

    public int Isqlite3_close(sqlite3 db) => raw.sqlite3_close(db);

    public int Isqlite3_exec(sqlite3 db, string sql) => raw.sqlite3_exec(db, sql);

    public string Isqlite3_errmsg(sqlite3 db) => raw.sqlite3_errmsg(db).utf8_to_string() ?? "";

    /// <summary>
    /// Compiles the first statement of the text only, whereas Isqlite3_exec runs them all.
    /// </summary>
    public int Isqlite3_prepare_v2(sqlite3 db, string sql, out sqlite3_stmt statement) => raw.sqlite3_prepare_v2(db, sql, out statement);

    public int Isqlite3_step(sqlite3_stmt statement) => raw.sqlite3_step(statement);

    public int Isqlite3_column_count(sqlite3_stmt statement) => raw.sqlite3_column_count(statement);

    public string Isqlite3_column_name(sqlite3_stmt statement, int index) => raw.sqlite3_column_name(statement, index).utf8_to_string() ?? "";

    public int Isqlite3_column_type(sqlite3_stmt statement, int index) => raw.sqlite3_column_type(statement, index);

    /// <summary>
    /// Takes the low 32 bits of SQLite's 64-bit integer: 4294967297 reads as 1.
    /// </summary>
    public int Isqlite3_column_int(sqlite3_stmt statement, int index) => raw.sqlite3_column_int(statement, index);

    public double Isqlite3_column_double(sqlite3_stmt statement, int index) => raw.sqlite3_column_double(statement, index);

    public string Isqlite3_column_text(sqlite3_stmt statement, int index) => raw.sqlite3_column_text(statement, index).utf8_to_string() ?? "";

    /// <summary>
    /// The span points into SQLite's memory, so use or copy it before the next step or finalize.
    /// </summary>
    public ReadOnlySpan<byte> Isqlite3_column_blob(sqlite3_stmt statement, int index) => raw.sqlite3_column_blob(statement, index);

    public int Isqlite3_finalize(sqlite3_stmt statement) => raw.sqlite3_finalize(statement);

    /// <summary>
    /// Returns the previous limit; a negative newVal only queries it.
    /// </summary>
    public int Isqlite3_limit(sqlite3 db, int id, int newVal) => raw.sqlite3_limit(db, id, newVal);
}
