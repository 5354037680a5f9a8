using System.Diagnostics;

namespace Tovan.Protocol.Tests;

/// <summary>Runs the system's protoc over the derived schema, written once into a temporary folder.</summary>
internal static class Protoc
{
    private static readonly Lazy<string> Folder = new(() =>
    {
        var folder = Directory.CreateTempSubdirectory("tovan-proto-").FullName;
        File.WriteAllText(Path.Combine(folder, CatalogueSchema.FileName), CatalogueSchema.ProtoText);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(folder, recursive: true);
        return folder;
    });

    public static byte[] Encode(string messageName, string text) => Run("--encode", messageName, System.Text.Encoding.UTF8.GetBytes(text));

    public static string Decode(string messageName, byte[] payload) =>
        System.Text.Encoding.UTF8.GetString(Run("--decode", messageName, payload));

    private static byte[] Run(string mode, string messageName, byte[] input)
    {
        var start = new ProcessStartInfo("protoc")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("--proto_path=" + Folder.Value);
        start.ArgumentList.Add($"{mode}=ProtoCmd.{messageName}");
        start.ArgumentList.Add(CatalogueSchema.FileName);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("protoc did not start");
        var error = process.StandardError.ReadToEndAsync();
        using (var stdin = process.StandardInput.BaseStream)
        {
            stdin.Write(input);
        }

        using var output = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(output);
        process.WaitForExit();
        return process.ExitCode == 0
            ? output.ToArray()
            : throw new InvalidOperationException($"protoc {mode} {messageName}: {error.Result}");
    }
}
