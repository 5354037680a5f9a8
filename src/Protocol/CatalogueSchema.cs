using Google.Protobuf.Reflection;
using ProtoBuf.Meta;
using ProtoCmd;

namespace Tovan.Protocol;

/// <summary>
/// The catalogue as a protocol-buffer schema, derived at run time from the message classes, so that the scripts'
/// protocol-buffer library reads the same definitions as the client without a second hand-kept copy.
/// </summary>
public static class CatalogueSchema
{
    /// <summary>The file name under which the schema is described, in the descriptor set too.</summary>
    public const string FileName = "ProtoCmd.proto";

    private static readonly Lazy<string> Text = new(Generate);

    /// <summary>The schema as .proto text (proto2, package ProtoCmd): every message, record and constant table.</summary>
    public static string ProtoText => Text.Value;

    // Compiled once: every start of the script state loads it.
    private static readonly Lazy<byte[]> Compiled = new(Compile);

    /// <summary>The schema compiled into the bytes of a FileDescriptorSet, the form a script library loads; a fresh copy.</summary>
    public static byte[] DescriptorSet() => (byte[])Compiled.Value.Clone();

    private static byte[] Compile()
    {
        var set = new FileDescriptorSet();
        set.Add(FileName, includeInOutput: true, new StringReader(ProtoText));
        set.Process();
        var errors = set.GetErrors();
        if (errors.Length > 0)
        {
            throw new InvalidOperationException($"the derived schema does not compile: {errors[0].Message}");
        }

        using var bytes = new MemoryStream();
        ProtoBuf.Serializer.Serialize(bytes, set);
        return bytes.ToArray();
    }

    private static string Generate()
    {
        var options = new SchemaGenerationOptions { Syntax = ProtoSyntax.Proto2 };
        foreach (var type in typeof(BaseCmd).Assembly.GetTypes()
                     .Where(t => t.Namespace == nameof(ProtoCmd) && (t.IsEnum || typeof(CatalogueObject).IsAssignableFrom(t)) && !t.IsAbstract)
                     .OrderBy(t => t.Name, StringComparer.Ordinal))
        {
            options.Types.Add(type);
        }

        return RuntimeTypeModel.Default.GetSchema(options);
    }
}
