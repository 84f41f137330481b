/*
 * Checks a candidate password, turns it into a storable string and later tests a typed password
 * against that string. Hash writes the scheme, iteration count and salt beside the digest, so
 * Verify can repeat the derivation from the stored text alone. Both go through Derive, which
 * checks nothing itself, so Validate has to run before Hash.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Brannock.Backend.Identity;

/// <summary>
/// Passwords of sandbox accounts, kept as salted PBKDF2-SHA256 digests ("pbkdf2-sha256$iterations$salt$digest",
/// base64): a copied database gives nobody the passwords, and guessing costs a slow hash per try.
/// </summary>
public static class SandboxPasswords
{
    public const int MinLength = 6;
    public const int MaxLength = 128;

    private const string Scheme = "pbkdf2-sha256";
    /// <summary>
    /// Applies to new hashes only: Verify uses the count in the stored string, so older ones still
    /// match after a change here.
    /// </summary>
    private const int Iterations = 100_000;
    private const int SaltBytes = 16;
    /// <summary>
    /// Verify refuses a digest of any other length, so a new value here makes existing hashes fail.
    /// </summary>
    private const int DigestBytes = 32;

    /// <summary>Returns a message for the player when the password cannot be used, otherwise null.</summary>
    public static string? Validate(string? password)
    {
        if (string.IsNullOrEmpty(password))
            return "Please type a password.";
        if (password.Length < MinLength || password.Length > MaxLength)
            return $"A password must have {MinLength} to {MaxLength} characters.";
        return null;
    }

    public static string Hash(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var digest = Derive(password, salt, Iterations);
        return string.Join('$', Scheme, Iterations.ToString(CultureInfo.InvariantCulture), Convert.ToBase64String(salt),
            Convert.ToBase64String(digest));
    }

    public static bool Verify(string password, string stored)
    {
        var parts = stored.Split('$');
        // NumberStyles.None admits digits alone, so "+5" fails. The range keeps out 0, which
        // Pbkdf2 would throw on, and bounds the work one stored value can demand.
        if (parts.Length != 4 || parts[0] != Scheme
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var iterations) || iterations is < 1 or > 10_000_000)
            return false;
        byte[] salt, expected;
        try
        {
            salt = Convert.FromBase64String(parts[2]);
            expected = Convert.FromBase64String(parts[3]);
        }
        catch (FormatException)
        {
            return false;
        }
        return expected.Length == DigestBytes && CryptographicOperations.FixedTimeEquals(Derive(password, salt, iterations), expected);
    }

    private static byte[] Derive(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, DigestBytes);
}
