using Xunit;

namespace GameShell.Content.Tests;

/// <summary>Signed version lists: what a publish signs, the player verifies, and nothing else.</summary>
public sealed class VersionSignatureTests
{
    private const string List = "Linux:0492d870c69eb3e1855eb4fe3cfc1123:831\nmanifest:32f6a0a6d6d5516e09bf751be0bde96e:1327\n";

    [Fact]
    public void A_list_signed_with_the_private_key_verifies_with_its_public_key()
    {
        var (secret, publicKey) = VersionSignature.NewKeyPair();

        var signature = VersionSignature.Sign(List, secret);

        Assert.True(VersionSignature.Verify(List, signature, publicKey, out var reason), reason);
        Assert.Equal(64, Convert.FromBase64String(signature.Trim()).Length);
        Assert.EndsWith("\n", signature);
    }

    [Fact]
    public void The_public_key_comes_back_from_the_private_key_alone()
    {
        var (secret, publicKey) = VersionSignature.NewKeyPair();

        Assert.True(VersionSignature.TryGetPublicKey(secret, out var derived));
        Assert.Equal(publicKey, derived);
        Assert.True(VersionSignature.TryGetPublicKey(" " + secret + "\n", out derived));
        Assert.Equal(publicKey, derived);
        Assert.Equal(VersionSignature.PrivateKeySize, Convert.FromBase64String(secret).Length);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not base64")]
    [InlineData("AAAA")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA")]
    public void A_private_key_of_the_wrong_form_gives_no_public_key_and_signs_nothing(string secret)
    {
        Assert.False(VersionSignature.TryGetPublicKey(secret, out var publicKey));
        Assert.Equal("", publicKey);
        Assert.Throws<ArgumentException>(() => VersionSignature.Sign(List, secret));
    }

    public static TheoryData<string, string> Refusals => new()
    {
        // what is changed, the reason given
        { "list", "does not match" },
        { "key", "does not match" },
        { "signature", "not the Base64 of a 64-byte" },
        { "no signature", "not the Base64 of a 64-byte" },
        { "configured key", "VersionListKey is not the Base64 of a 32-byte" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Anything_but_the_signed_list_with_its_key_is_refused_with_the_reason(string changed, string why)
    {
        var (secret, publicKey) = VersionSignature.NewKeyPair();
        var signature = VersionSignature.Sign(List, secret);
        var (list, given, key) = changed switch
        {
            "list" => (List.Replace("831", "832", StringComparison.Ordinal), signature, publicKey),
            "key" => (List, signature, VersionSignature.NewKeyPair().PublicKey),
            "signature" => (List, signature[..20], publicKey),
            "no signature" => (List, (string?)null, publicKey),
            _ => (List, signature, "AAAA"),
        };

        Assert.False(VersionSignature.Verify(list, given, key, out var reason));
        Assert.Contains(why, reason);
    }

    [Theory]
    [InlineData("a byte-order mark in front")]
    [InlineData("CR LF line ends")]
    [InlineData("a line end at the end")]
    public void The_signature_is_over_the_bytes_as_served_so_text_that_reads_the_same_is_refused(string change)
    {
        var (secret, publicKey) = VersionSignature.NewKeyPair();
        var served = System.Text.Encoding.UTF8.GetBytes(List);
        var signature = VersionSignature.Sign(served, secret);
        var changed = change switch
        {
            "a byte-order mark in front" => [.. System.Text.Encoding.UTF8.Preamble, .. served],
            "CR LF line ends" => System.Text.Encoding.UTF8.GetBytes(List.Replace("\n", "\r\n", StringComparison.Ordinal)),
            _ => [.. served, (byte)'\n'],
        };

        Assert.True(VersionSignature.Verify(served, signature, publicKey, out var reason), reason);
        Assert.False(VersionSignature.Verify(changed, signature, publicKey, out reason));
        Assert.Contains("does not match", reason);
    }
}
