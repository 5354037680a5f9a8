/*
 * Starts the protoc executable found on the path once for each conversion, feeding it bytes on
 * standard input and collecting its standard output. Encode, Decode and the lazily built Schema
 * all go through Run, which names the fixture folder and schema file and turns a non-zero exit
 * code into an exception carrying protoc's error text.
 */
using System.Diagnostics;
using Google.Protobuf.Reflection;

namespace Tovan.Protocol.Tests;

/// <summary>Runs the system's protoc over the catalogue's own schema, the fixture kept apart from the classes.</summary>
internal static class Protoc
{
    private const string SchemaFile = "catalogue.proto";

    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Fixtures");

    /// <summary>
    /// Built on first read and then reused; a failure is cached too, so later reads rethrow it.
    /// </summary>
    private static readonly Lazy<FileDescriptorProto> Schema = new(() =>
    {
        var set = Path.GetTempFileName();
        try
        {
            Run("--descriptor_set_out=" + set, []);
            // Disposed on leaving the try block, so the file is closed before the finally block
            // deletes it.
            using var bytes = File.OpenRead(set);
            return Assert.Single(ProtoBuf.Serializer.Deserialize<FileDescriptorSet>(bytes).Files);
        }
        finally
        {
            File.Delete(set);
        }
    });

    /// <summary>The fixture as protoc reads it.</summary>
    public static FileDescriptorProto Described => Schema.Value;

    public static byte[] Encode(string messageName, string text) =>
        Run($"--encode=ProtoCmd.{messageName}", System.Text.Encoding.UTF8.GetBytes(text));

    public static string Decode(string messageName, byte[] payload) =>
        System.Text.Encoding.UTF8.GetString(Run($"--decode=ProtoCmd.{messageName}", payload));

    private static byte[] Run(string mode, byte[] input)
    {
        var start = new ProcessStartInfo("protoc")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("--proto_path=" + Folder);
        start.ArgumentList.Add(mode);
        start.ArgumentList.Add(SchemaFile);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("protoc did not start");
        // Error text is drained in the background, because a full error pipe would stall protoc
        // while its output is being copied.
        var error = process.StandardError.ReadToEndAsync();
        // Disposing the stream sends end of input, which protoc waits for.
        using (var stdin = process.StandardInput.BaseStream)
        {
            stdin.Write(input);
        }

        using var output = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(output);
        process.WaitForExit();
        return process.ExitCode == 0
            ? output.ToArray()
            : throw new InvalidOperationException($"protoc {mode}: {error.Result}");
    }
}
