using System.CommandLine;
using GameShell.Cli;

namespace GameShell.Tools.BundleBuilder;

/// <summary>"BundleBuilder keys --out FILE | --show FILE": the key pair that signs published version lists.</summary>
public sealed class KeysCommand : System.CommandLine.Command
{
    private readonly Option<string?> _out = CliOptions.Text("--out", "Make a new key pair: the private key to FILE (outside any repository, readable by you only), the public key printed", "FILE");
    private readonly Option<string?> _show = CliOptions.Text("--show", "Print the public key of the private key in FILE", "FILE");

    public KeysCommand()
        : base("keys", "Makes the key pair that signs versions.txt at publish time, or shows the public key of one.")
    {
        Options.Add(_out);
        Options.Add(_show);
    }

    public int Run(ParseResult line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var create = line.GetValue(_out);
        var show = line.GetValue(_show);
        if ((create is null) == (show is null))
        {
            throw new UsageException("keys needs exactly one of --out FILE and --show FILE");
        }

        try
        {
            if (create is not null)
            {
                var publicKey = SigningKeys.Create(create);
                Console.WriteLine($"private key written to {Path.GetFullPath(create)} (readable by you only; never commit it, keep a copy where your releases are signed)");
                Console.WriteLine("public key for the player's configuration:");
                Console.WriteLine($"  \"VersionListKey\": \"{publicKey}\"");
                return 0;
            }

            Console.WriteLine(SigningKeys.Read(show!).PublicKey);
            return 0;
        }
        catch (BuildException e)
        {
            throw new InvalidOperationException(e.Message, e);
        }
    }
}
