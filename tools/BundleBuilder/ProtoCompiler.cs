using Google.Protobuf.Reflection;
using ProtoBuf;

namespace GameShell.Tools.BundleBuilder;

/// <summary>
/// A protocol schema (".proto") of the content becomes its binary descriptor set, the form a protocol
/// compiler writes with "-o" and the scripts' "pb.load" reads. The bundle holds it as "X.pb.bytes"
/// beside where "X.proto" lies.
/// </summary>
public static class ProtoCompiler
{
    public const string SourceSuffix = ".proto";
    public const string AssetSuffix = ".pb.bytes";

    /// <summary>The asset path of a schema's descriptor set.</summary>
    public static string AssetPath(string sourcePath) => sourcePath[..^SourceSuffix.Length] + AssetSuffix;

    /// <summary>Compiles one schema text (imports are not followed); errors name the file, line and column.</summary>
    public static byte[] Compile(string fileName, string text)
    {
        var set = new FileDescriptorSet();
        set.Add(fileName, true, new StringReader(text));
        set.Process();
        var errors = set.GetErrors().Where(e => e.IsError).ToArray();
        if (errors.Length > 0)
        {
            throw new BuildException($"the schema '{fileName}' does not compile: " + string.Join("; ", errors.Select(e => $"line {e.LineNumber} column {e.ColumnNumber}: {e.Message}")));
        }

        using var output = new MemoryStream();
        Serializer.Serialize(output, set);
        return output.ToArray();
    }
}
