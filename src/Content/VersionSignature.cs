using System.Text;
using Org.BouncyCastle.Math.EC.Rfc8032;
using Org.BouncyCastle.Security;

namespace GameShell.Content;

/// <summary>
/// Signed version lists: an Ed25519 signature over the UTF-8 bytes of "versions.txt", served beside
/// it as "versions.txt.sig" (the 64 signature bytes in Base64). The player holds only the public key
/// (its configuration's <c>VersionListKey</c>, Base64 of 32 bytes); the private key stays with whoever
/// publishes. A list is accepted only with a signature that the key verifies, so a changed file on
/// the host (or on the way) cannot name other bundles, and through their digests other scripts.
/// </summary>
public static class VersionSignature
{
    public const string Suffix = ".sig";

    /// <summary>Bytes of a private key (its Base64 text is what the key file holds).</summary>
    public const int PrivateKeySize = 32;

    /// <summary>Whether the signature is the key's over the list's UTF-8 text; the reason says why not.</summary>
    public static bool Verify(string listText, string? signatureText, string publicKeyBase64, out string reason) =>
        Verify(Encoding.UTF8.GetBytes(listText ?? ""), signatureText, publicKeyBase64, out reason);

    /// <summary>
    /// Whether the signature is the key's over exactly these bytes (as served: a byte-order mark or a
    /// changed line end added after signing is a different message); the reason says why not.
    /// </summary>
    public static bool Verify(ReadOnlySpan<byte> message, string? signatureText, string publicKeyBase64, out string reason)
    {
        if (!TryBase64(publicKeyBase64, Ed25519.PublicKeySize, out var key))
        {
            reason = $"the configured VersionListKey is not the Base64 of a {Ed25519.PublicKeySize}-byte Ed25519 public key";
            return false;
        }

        if (!TryBase64(signatureText, Ed25519.SignatureSize, out var signature))
        {
            reason = $"the signature file is not the Base64 of a {Ed25519.SignatureSize}-byte Ed25519 signature";
            return false;
        }

        if (!Ed25519.Verify(signature, 0, key, 0, message.ToArray(), 0, message.Length))
        {
            reason = "the signature does not match the file and the configured key";
            return false;
        }

        reason = "";
        return true;
    }

    /// <summary>The signature file's text for a list (Base64 of the 64 bytes, one line).</summary>
    public static string Sign(string listText, string privateKeyBase64) => Sign(Encoding.UTF8.GetBytes(listText ?? ""), privateKeyBase64);

    /// <summary>The signature file's text for exactly these bytes (Base64 of the 64 bytes, one line).</summary>
    public static string Sign(byte[] message, string privateKeyBase64)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (!TryBase64(privateKeyBase64, Ed25519.SecretKeySize, out var key))
        {
            throw new ArgumentException($"the private key is not the Base64 of a {Ed25519.SecretKeySize}-byte Ed25519 key", nameof(privateKeyBase64));
        }

        var signature = new byte[Ed25519.SignatureSize];
        Ed25519.Sign(key, 0, message, 0, message.Length, signature, 0);
        return Convert.ToBase64String(signature) + "\n";
    }

    /// <summary>A new key pair: the private key (keep it secret) and the public key for the configuration, both Base64.</summary>
    public static (string PrivateKey, string PublicKey) NewKeyPair()
    {
        var random = new SecureRandom();
        var secret = new byte[Ed25519.SecretKeySize];
        Ed25519.GeneratePrivateKey(random, secret);
        var pub = new byte[Ed25519.PublicKeySize];
        Ed25519.GeneratePublicKey(secret, 0, pub, 0);
        return (Convert.ToBase64String(secret), Convert.ToBase64String(pub));
    }

    /// <summary>
    /// The public key (Base64) of a private key given as Base64; false when the text is not the
    /// Base64 of a <see cref="PrivateKeySize"/>-byte key.
    /// </summary>
    public static bool TryGetPublicKey(string? privateKeyBase64, out string publicKeyBase64)
    {
        publicKeyBase64 = "";
        if (!TryBase64(privateKeyBase64, Ed25519.SecretKeySize, out var secret))
        {
            return false;
        }

        var pub = new byte[Ed25519.PublicKeySize];
        Ed25519.GeneratePublicKey(secret, 0, pub, 0);
        publicKeyBase64 = Convert.ToBase64String(pub);
        return true;
    }

    private static bool TryBase64(string? text, int length, out byte[] bytes)
    {
        bytes = new byte[length];
        return !string.IsNullOrWhiteSpace(text)
            && Convert.TryFromBase64String(text.Trim(), bytes, out var written) && written == length;
    }
}
