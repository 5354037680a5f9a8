/*
 * Gives Lua scripts access to SQLite: the module opens databases, a database compiles or runs SQL,
 * and a statement binds values, steps and reads rows. SQLite's own failures come back as result
 * codes for the caller to test, while using a closed database or finalized statement throws
 * LuaArgumentException. A prepared statement is bound, then stepped, and its columns are read
 * while a row is current; it is reset before another run. Exec prepares, steps and reads by
 * itself, and shares Column and ToTable with the statement type, so rows convert alike on both
 * paths.
 */
using SQLitePCL;

namespace Tovan.Lua.Modules;

/// <summary>The managed half of the <c>lsqlite3</c> module, on the bundled SQLite.</summary>
public sealed class SqliteModule
{
    private readonly LuaState state;

    /// <summary>
    /// Registers the native SQLite provider, which the raw calls need; a static constructor runs
    /// before the first instance exists, so no open can come earlier.
    /// </summary>
    static SqliteModule() => Batteries_V2.Init();

    internal SqliteModule(LuaState state) => this.state = state;

    /// <summary>Opens (creating) a database file; null with the code and message on failure.</summary>
    public SqliteDatabase? Open(string path, out int code, out string? message) =>
        OpenWith(path, raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE, out code, out message);

    /// <summary>
    /// The database lives only as long as its connection, so closing it discards the data.
    /// </summary>
    public SqliteDatabase? OpenMemory(out int code, out string? message) =>
        OpenWith(":memory:", raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE | raw.SQLITE_OPEN_MEMORY, out code, out message);

    public string Version() => raw.sqlite3_libversion().utf8_to_string();

    private SqliteDatabase? OpenWith(string path, int flags, out int code, out string? message)
    {
#pragma warning disable CA2000 // Closed here on a failure; otherwise the database object owns it until the script closes it.
        code = raw.sqlite3_open_v2(path, out var db, flags, null);
#pragma warning restore CA2000
        if (code != raw.SQLITE_OK)
        {
            // The message belongs to the connection, so it is read before the handle is disposed.
            // SQLite can fail without giving a handle, and then the path is all there is to
            // report.
            message = db is null ? "cannot open " + path : raw.sqlite3_errmsg(db).utf8_to_string();
            db?.Dispose();
            return null;
        }
        message = null;
        return new SqliteDatabase(db, state);
    }
}

/// <summary>One open database.</summary>
public sealed class SqliteDatabase(sqlite3 db, LuaState state)
{
    /// <summary>
    /// Null once closed; Handle turns that into a Lua argument error, so no call reaches SQLite
    /// with a closed connection.
    /// </summary>
    private sqlite3? db = db;

    public bool IsOpen => db is not null;

    private sqlite3 Handle => db ?? throw new LuaArgumentException("lsqlite3: the database is closed");

    /// <summary>
    /// Runs every statement of the text. With a callback, it is called per result row with
    /// (udata, column count, values, names); a non-zero result stops with ABORT.
    /// </summary>
    public int Exec(string sql, LuaFunction? callback, object? udata)
    {
        var rest = sql;
        while (!string.IsNullOrWhiteSpace(rest))
        {
            // Compiles only the first statement of the text and hands back the remainder as tail.
            // Handle is read anew each round, so if a callback closes the database, the next
            // prepare throws.
            int code = raw.sqlite3_prepare_v2(Handle, rest, out var stmt, out var tail);
            using (stmt)
            {
                // Stops at the first bad statement; those before it have already run, and nothing
                // here rolls them back.
                if (code != raw.SQLITE_OK)
                    return code;
                // Must advance before the check below: a piece that holds only a comment compiles
                // to no statement, and its continue would otherwise compile the same text forever.
                rest = tail;
                if (stmt is null || stmt.IsInvalid)
                    continue;
                while (true)
                {
                    code = raw.sqlite3_step(stmt);
                    if (code == raw.SQLITE_DONE)
                        break;
                    if (code != raw.SQLITE_ROW)
                        return code;
                    // Rows are still stepped through without a callback, so that the statement
                    // runs to completion.
                    if (callback is null)
                        continue;
                    int n = raw.sqlite3_column_count(stmt);
                    var values = new object?[n];
                    var names = new object?[n];
                    for (int i = 0; i < n; i++)
                    {
                        values[i] = SqliteStatement.Column(stmt, i);
                        names[i] = raw.sqlite3_column_name(stmt, i).utf8_to_string();
                    }
                    // The count travels separately because a Lua table cannot hold nil, so a NULL
                    // column makes the table's length unreliable.
                    var r = callback.Call(udata, (double)n, ToTable(callback.State, values), ToTable(callback.State, names));
                    // Only a non-zero double stops the run; no result, or a first result of
                    // another type, carries on.
                    if (r.Length > 0 && r[0] is double d && d != 0)
                        return raw.SQLITE_ABORT;
                }
            }
        }
        return raw.SQLITE_OK;
    }

    /// <summary>
    /// Shifts to Lua's 1-based positions: values[0] lands in t[1].
    /// </summary>
    internal static LuaTable ToTable(LuaState state, object?[] values)
    {
        var t = state.NewTable();
        for (int i = 0; i < values.Length; i++)
            t[i + 1] = values[i];
        return t;
    }

    /// <summary>Compiles one statement; null with the code and message on failure.</summary>
    public SqliteStatement? Prepare(string sql, out int code, out string? message)
    {
#pragma warning disable CA2000 // Closed here on a failure; otherwise the statement object owns it until the script finalizes it.
        // Only the first statement of the text is compiled; whatever follows it is ignored.
        code = raw.sqlite3_prepare_v2(Handle, sql, out var stmt);
#pragma warning restore CA2000
        if (code != raw.SQLITE_OK || stmt is null || stmt.IsInvalid)
        {
            message = raw.sqlite3_errmsg(Handle).utf8_to_string();
            stmt?.Dispose();
            // Blank or comment-only text compiles without error to no statement. The code becomes
            // MISUSE so that a null result never comes with OK.
            if (code == raw.SQLITE_OK)
                code = raw.SQLITE_MISUSE;
            return null;
        }
        message = null;
        return new SqliteStatement(stmt, state);
    }

    public string ErrMsg() => raw.sqlite3_errmsg(Handle).utf8_to_string();

    public int ErrCode() => raw.sqlite3_errcode(Handle);

    public int Changes() => raw.sqlite3_changes(Handle);

    public long LastInsertRowId() => raw.sqlite3_last_insert_rowid(Handle);

    /// <summary>
    /// Can be repeated: a second call finds null and returns OK. With close_v2, SQLite puts off the
    /// real close until the remaining statements are finalized.
    /// </summary>
    public int Close()
    {
        if (db is null)
            return raw.SQLITE_OK;
        int code = raw.sqlite3_close_v2(db);
        db.Dispose();
        db = null;
        return code;
    }
}

/// <summary>One compiled statement with its bindings and current row.</summary>
public sealed class SqliteStatement(sqlite3_stmt stmt, LuaState state)
{
    private sqlite3_stmt? stmt = stmt;

    private sqlite3_stmt Handle => stmt ?? throw new LuaArgumentException("lsqlite3: the statement is finalized");

    /// <summary>
    /// ROW means columns can be read, DONE means the run ended, and other codes are errors.
    /// </summary>
    public int Step() => raw.sqlite3_step(Handle);

    /// <summary>
    /// Makes the statement ready to run again but keeps its bindings, so parameters not bound anew
    /// hold their old values.
    /// </summary>
    public int Reset() => raw.sqlite3_reset(Handle);

    public int Columns() => raw.sqlite3_column_count(Handle);

    /// <summary>
    /// Column indices count from 0, whereas parameter positions in Bind count from 1.
    /// </summary>
    public string GetName(int index) => raw.sqlite3_column_name(Handle, index).utf8_to_string();

    public int BindParameterCount() => raw.sqlite3_bind_parameter_count(Handle);

    /// <summary>Binds one value at a 1-based position: nil, boolean, number, 64-bit integer, string or bytes.</summary>
    public int Bind(int index, object? value)
    {
        var s = Handle;
        // Case order matters: whole doubles below 2^53 in magnitude are caught first and stored as
        // integers, so 3.0 binds as INTEGER 3 and 2.5 as REAL. NaN and infinities fail that guard
        // and bind as doubles. A ulong keeps its bits, so its largest value is stored as -1.
        return value switch
        {
            null => raw.sqlite3_bind_null(s, index),
            bool b => raw.sqlite3_bind_int(s, index, b ? 1 : 0),
            double d when d == Math.Floor(d) && Math.Abs(d) < 9.007199254740992e15 => raw.sqlite3_bind_int64(s, index, (long)d),
            double d => raw.sqlite3_bind_double(s, index, d),
            long l => raw.sqlite3_bind_int64(s, index, l),
            ulong u => raw.sqlite3_bind_int64(s, index, unchecked((long)u)),
            string text => raw.sqlite3_bind_text(s, index, text),
            byte[] blob => raw.sqlite3_bind_blob(s, index, blob),
            _ => throw new LuaArgumentException($"lsqlite3: cannot bind a {value.GetType().Name}"),
        };
    }

    /// <summary>Binds values 1..n of a table to positions 1..n.</summary>
    public int BindValues(LuaTable values, int count)
    {
        // The caller gives the count, so nil entries inside the range bind as NULL. The first
        // failure ends the loop and leaves earlier bindings in place; a count above the
        // statement's parameters fails at the first extra position.
        for (int i = 1; i <= count; i++)
        {
            int code = Bind(i, values[i]);
            if (code != raw.SQLITE_OK)
                return code;
        }
        return raw.SQLITE_OK;
    }

    /// <summary>Binds ":name", "@name" and "$name" parameters from the table's fields.</summary>
    public int BindNames(LuaTable names)
    {
        var s = Handle;
        for (int i = 1, n = raw.sqlite3_bind_parameter_count(s); i <= n; i++)
        {
            var name = raw.sqlite3_bind_parameter_name(s, i).utf8_to_string();
            // A plain "?" parameter has no name and keeps whatever was bound to it by position.
            if (string.IsNullOrEmpty(name))
                continue;
            // Drops the prefix character, so ":id" reads the field "id"; a field that reads as
            // null binds NULL.
            int code = Bind(i, names[name[1..]]);
            if (code != raw.SQLITE_OK)
                return code;
        }
        return raw.SQLITE_OK;
    }

    /// <summary>The current row as a table 1..n.</summary>
    public LuaTable GetValues()
    {
        var s = Handle;
        int n = raw.sqlite3_column_count(s);
        var values = new object?[n];
        for (int i = 0; i < n; i++)
            values[i] = Column(s, i);
        return SqliteDatabase.ToTable(state, values);
    }

    /// <summary>The current row as a table by column name.</summary>
    public LuaTable GetNamedValues()
    {
        var s = Handle;
        var t = state.NewTable();
        // Columns that share a name collide and the later one wins: SELECT 1 AS a, 2 AS a gives a
        // = 2.
        for (int i = 0, n = raw.sqlite3_column_count(s); i < n; i++)
            t[raw.sqlite3_column_name(s, i).utf8_to_string()] = Column(s, i);
        return t;
    }

    /// <summary>
    /// Goes by the type of the value in this row, not the column's declaration. Integers stay
    /// 64-bit longs, so those beyond 2^53 lose no digits. The blob is copied because SQLite's
    /// memory is valid only until the statement moves on.
    /// </summary>
    internal static object? Column(sqlite3_stmt s, int i) => raw.sqlite3_column_type(s, i) switch
    {
        raw.SQLITE_INTEGER => raw.sqlite3_column_int64(s, i),
        raw.SQLITE_FLOAT => raw.sqlite3_column_double(s, i),
        raw.SQLITE_TEXT => raw.sqlite3_column_text(s, i).utf8_to_string(),
        raw.SQLITE_BLOB => raw.sqlite3_column_blob(s, i).ToArray(),
        _ => null,
    };

    /// <summary>
    /// Repeated calls return OK. The code of a real finalize repeats the error of the last step if
    /// that failed, so non-zero does not mean the statement is still alive.
    /// </summary>
    public int FinalizeStatement()
    {
        if (stmt is null)
            return raw.SQLITE_OK;
        int code = raw.sqlite3_finalize(stmt);
        stmt.Dispose();
        stmt = null;
        return code;
    }
}
