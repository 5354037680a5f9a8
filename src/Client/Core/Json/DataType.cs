namespace PelroJson;

/// <summary>The data kinds of the JSON helper; also the kind names that the tree nodes carry.</summary>
public static class DataType
{
    public const string NUMBER = "number";
    public const string STRING = "string";
    public const string BOOL = "bool";
    public const string ARRAY = "array";
    public const string DICTIONARY = "dictionary";
    public const string OBJECT = "object";
    public const string OTHER = "other";
}
