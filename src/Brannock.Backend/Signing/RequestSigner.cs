using System.Security.Cryptography;
using System.Text;

namespace Brannock.Backend.Signing;

/// <summary>
/// Checks that a request came from a client that knows the salt: lower-case hex MD5 of the credentials with the
/// salt appended. Account requests sign uid + token; device requests sign the device id.
/// </summary>
public sealed class RequestSigner
{
    private readonly string _salt;

    public RequestSigner(string salt)
    {
        if (string.IsNullOrEmpty(salt))
            throw new ArgumentException("The request-signing salt is not set (setting Backend:Salt).", nameof(salt));
        _salt = salt;
    }

    public string AccountHash(string uid, string token) => Md5Hex(uid + token + _salt);

    public string DeviceHash(string deviceId) => Md5Hex(deviceId + _salt);

    public bool IsAccountSignature(string uid, string token, string? hash) => SameHex(AccountHash(uid, token), hash);

    public bool IsDeviceSignature(string deviceId, string? hash) => SameHex(DeviceHash(deviceId), hash);

    public static string Md5Hex(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    private static bool SameHex(string expected, string? given)
    {
        if (given is null || given.Length != expected.Length)
            return false;
        return CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(expected),
            Encoding.ASCII.GetBytes(given.ToLowerInvariant()));
    }
}
