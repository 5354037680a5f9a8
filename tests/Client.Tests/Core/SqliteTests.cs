/*
 * Exercises the SQLite wrapper against real database files: connection caching, row reading, error
 * texts and the column converters. Connections come from the DBManager singleton, which keeps them
 * by path and by read-only or read-write kind, so the constructor resets the host before each
 * test. xUnit builds a new instance per test, which gives each one its own temporary directory and
 * lets several share the same default file name.
 */
using System.Diagnostics;
using SQLiteWrapper;
using Tovan.Client.Core.Data;
using Tovan.Sys;

namespace Tovan.Client.Tests.Core;

[Collection("Core statics")]
public sealed class SqliteTests
{
    private readonly string dir = Directory.CreateTempSubdirectory("tovan-sql-").FullName;

    public SqliteTests() => FreshHost.Reset();

    private string Db(string name = "t.db") => Path.Combine(dir, name);

    [Fact]
    public void ConnectionsAreCachedPerPathAndKind()
    {
        var path = Db();
        var rw = DBManager.Instance.GetReadWriteOnlyDB(path);
        // Opening read-write creates the file, which the read-only open below depends on.
        Assert.True(File.Exists(path));
        var ro = DBManager.Instance.GetDB(path, true);
        Assert.Same(ro, DBManager.Instance.GetReadOnlyDB(path));
        Assert.NotSame(rw, ro);
        Assert.True(SQLiteBase.MAX_ATTACH is 10 or 50);
        // Closing by path ends both kinds of connection, and their handles become null.
        DBManager.Instance.CloseDB(path);
        Assert.Null(rw.database);
        Assert.Null(ro.database);
    }

    [Fact]
    public void OpeningAMissingFileReadOnlyRaises()
    {
        var path = Db("missing.db");
        var e = Assert.Throws<InvalidOperationException>(() => DBManager.Instance.GetReadOnlyDB(path));
        Assert.Equal("Error with opening database " + path + "!", e.Message);
    }

    [Fact]
    public void RowsArriveColumnByColumnWithTheirTypes()
    {
        var db = DBManager.Instance.GetReadWriteOnlyDB(Db());
        db.ExecuteNonQuery("CREATE TABLE t(id INTEGER, name TEXT, v REAL, b BLOB, n)");
        // Row one holds a blob with a zero byte in the middle and a NULL; row two holds
        // 4294967297, which is 2^32 + 1 and does not fit in 32 bits.
        db.ExecuteNonQuery("INSERT INTO t VALUES(5, 'a', 1.5, x'616200ff', NULL), (4294967297, 'z', 0, x'6162', 1)");
        var reader = db.ExecuteQuery("SELECT id, name, v, b, n FROM t ORDER BY name");
        var rows = new List<List<(string, object, SQLiteDataTypes)>>();
        while (reader.Step())
        {
            var row = new List<(string, object, SQLiteDataTypes)>();
            reader.ReadRow((name, value, type) => row.Add((name, value, type)));
            rows.Add(row);
        }

        reader.Dispose();
        // The blob arrives as text cut at its zero byte, giving "ab", and NULL arrives as an empty
        // string typed TEXT, so a reader cannot tell it from empty text.
        Assert.Equal(
            [("id", 5, SQLiteDataTypes.INT), ("name", "a", SQLiteDataTypes.TEXT), ("v", 1.5, SQLiteDataTypes.FLOAT), ("b", "ab", SQLiteDataTypes.TEXT), ("n", "", SQLiteDataTypes.TEXT)],
            rows[0]);
        // Integers keep their low 32 bits: 2^32 + 1 becomes 1.
        Assert.Equal(("id", (object)1, SQLiteDataTypes.INT), rows[1][0]);
        Assert.Equal("ab", rows[1][3].Item2);
    }

    [Fact]
    public void FailuresRaiseTheirFixedTexts()
    {
        var db = DBManager.Instance.GetReadWriteOnlyDB(Db());
        var bad = Assert.Throws<InvalidOperationException>(() => db.ExecuteNonQuery("DROP TABLE nothing"));
        // Just the prefix is compared; whatever follows the line break is left open.
        Assert.StartsWith("Error with executing non-query: \"DROP TABLE nothing\"!\n", bad.Message, StringComparison.Ordinal);
        var prep = Assert.Throws<InvalidOperationException>(() => db.ExecuteQuery("SELECT * FROM nothing"));
        Assert.StartsWith("Error with executing  query: \"SELECT * FROM nothing\"!\n", prep.Message, StringComparison.Ordinal);

        // An error found while stepping is not the end of the rows.
        var reader = db.ExecuteQuery("SELECT abs(-9223372036854775808)");
        Assert.Throws<InvalidOperationException>(() => reader.Step());
        reader.Dispose();
    }

    [Fact]
    public void TheDatabaseOpensWithTheCommandLineShell()
    {
        var path = Db("shared.db");
        var db = DBManager.Instance.GetReadWriteOnlyDB(path);
        db.ExecuteNonQuery("CREATE TABLE v(k TEXT); INSERT INTO v VALUES('written here')");
        DBManager.Instance.CloseDB(db);
        var shell = Process.Start(new ProcessStartInfo("sqlite3", [path, "SELECT k FROM v"]) { RedirectStandardOutput = true })!;
        // Output is read to its end before waiting, since a child blocked on a full pipe would
        // never exit. The test needs sqlite3 on the search path.
        var output = shell.StandardOutput.ReadToEnd();
        shell.WaitForExit();
        Assert.Equal("written here", output.Trim());
    }

    [Fact]
    public void ColumnReaders()
    {
        // A part that is not a number becomes 0 and keeps its position. Empty text gives no
        // integers, but one empty string in the string version below.
        Assert.Equal([1, 0, 3], SqlUtil.SafeGetIntArr("1|x|3", SQLiteDataTypes.TEXT));
        Assert.Empty(SqlUtil.SafeGetIntArr("", SQLiteDataTypes.TEXT));
        Assert.Equal([""], SqlUtil.SafeGetStrArr("", SQLiteDataTypes.TEXT));
        Assert.Equal(["a", "", "b"], SqlUtil.SafeGetStrArr("a||b", SQLiteDataTypes.TEXT));
        Assert.Equal(2.5, SqlUtil.SafeGetDouble(2.5, SQLiteDataTypes.FLOAT));
        Assert.Equal(2.5f, SqlUtil.SafeGetFloat("2.5", SQLiteDataTypes.TEXT));
        Assert.Equal(0, SqlUtil.SafeGetInt("nope", SQLiteDataTypes.TEXT));
        // Narrowing keeps the low bits: -1 has all 32 set, 0xFFFF fills a short and reads as -1,
        // and 257 is 0x101, leaving 1 in a byte.
        Assert.Equal(uint.MaxValue, SqlUtil.SafeGetUint(-1, SQLiteDataTypes.INT));
        Assert.Equal((short)-1, SqlUtil.SafeGetShort(0xFFFF, SQLiteDataTypes.INT));
        Assert.Equal((byte)1, SqlUtil.SafeGetByte(257, SQLiteDataTypes.INT));
    }
}
