namespace SQLiteWrapper;

/// <summary>The type passed with each column value.</summary>
public enum SQLiteDataTypes
{
    INT = 1,
    FLOAT = 2,
    TEXT = 3,
    BLOB = 4,
    NULL = 5,
}
