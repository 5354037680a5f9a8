namespace Tovan.Packer;

/// <summary>A problem in the content, named by file and line; the packer writes nothing then.</summary>
public sealed class PackError(string message) : Exception(message);
