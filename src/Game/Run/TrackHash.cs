using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Octarun.Game.Run;

/// <summary>
/// What a replay checks it is played on the same track: SHA-256 over the map file's bytes, the track code and the
/// speed (as invariant text), each length-prefixed so no two different tracks give one input.
/// </summary>
public static class TrackHash
{
    public static string Of(byte[] mapFile, string trackCode, float speed)
    {
        var code = Encoding.UTF8.GetBytes(trackCode);
        var pace = Encoding.UTF8.GetBytes(speed.ToString("R", CultureInfo.InvariantCulture));
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var part in (byte[][])[mapFile, code, pace])
        {
            hash.AppendData(BitConverter.GetBytes(part.Length));
            hash.AppendData(part);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }
}
