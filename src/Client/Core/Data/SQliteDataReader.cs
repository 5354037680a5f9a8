using SQLitePCL;

namespace SQLiteWrapper;

/// <summary>One prepared statement of a connection, read row by row.</summary>
public sealed class SQliteDataReader
{
    /// <summary>Called for each column of a row: (column name, value, its type).</summary>
    public delegate void OnReadField(string name, object value, SQLiteDataTypes type);

    public SQLiteBase db;
    public sqlite3_stmt statement;

    public SQliteDataReader(SQLiteBase db, sqlite3_stmt statement)
    {
        this.db = db;
        this.statement = statement;
    }

    public bool Step() => db.Step(statement);

    public void ReadRow(OnReadField cb) => db.ReadRow(statement, cb);

    public void Dispose() => db.Dispose(statement);
}
