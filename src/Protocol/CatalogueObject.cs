using ProtoBuf;

namespace ProtoCmd;

/// <summary>
/// Base of every message and record of the catalogue. It owns the store of fields that decoding met but the class
/// does not declare; the serializer writes them again, after the declared fields.
/// </summary>
public abstract class CatalogueObject : IExtensible
{
    private IExtension? unknownFields;

    /// <summary>
    /// The unknown-field store: created first when absent and <paramref name="createIfMissing"/> is set, otherwise
    /// what the slot holds (null until a decode met an undeclared field).
    /// </summary>
    public IExtension? GetExtensionObject(bool createIfMissing) =>
        Extensible.GetExtensionObject(ref unknownFields, createIfMissing);

    IExtension IExtensible.GetExtensionObject(bool createIfMissing) => GetExtensionObject(createIfMissing)!;
}
