using System.Text;

namespace Brannock.Client.Services;

/// <summary>
/// The signature and the escaping of the backend's requests. The signature is the MD5 hex of the credentials
/// followed by the shared salt; it proves the request comes from the game without sending the salt.
/// </summary>
public static class BackendSigning
{
    // Besides the bytes outside printable ASCII, these characters travel percent-escaped in the form-style fields.
    private const string FormEscaped = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";

    /// <summary>Signature of a Facebook-account request: uid, token and salt, with nothing between them.</summary>
    public static string FacebookHash(string uid, string token, string salt) => Utility.CreateMD5Hash(uid + token + salt);

    /// <summary>Signature of a guest (device) request: device id and salt.</summary>
    public static string DeviceHash(string deviceId, string salt) => Utility.CreateMD5Hash(deviceId + salt);

    /// <summary>
    /// Form-style escaping over the UTF-8 bytes, for the guest name and e-mail: a space becomes "+", reserved
    /// characters and bytes outside printable ASCII become "%" and two hex digits, the rest stays.
    /// </summary>
    public static string FormEscape(string text)
    {
        var builder = new StringBuilder(text.Length * 3 / 2);
        foreach (var value in Encoding.UTF8.GetBytes(text))
        {
            if (value == (byte)' ')
                builder.Append('+');
            else if (value < 0x20 || value > 0x7E || FormEscaped.Contains((char)value))
                builder.Append('%').Append(value.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
            else
                builder.Append((char)value);
        }
        return builder.ToString();
    }

    /// <summary>
    /// A value placed in a path segment (token, uid, device id, country): escaped as a segment, so a "/", "?" or
    /// "#" inside it can never change which request is made. Ordinary ids and tokens come out unchanged.
    /// </summary>
    public static string Segment(string? value) => Uri.EscapeDataString(value ?? "");
}
