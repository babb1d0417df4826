/*
 * Hashes a text's UTF-8 bytes with SHA-256 into 64 lowercase hex digits.
 */
using System.Security.Cryptography;
using System.Text;

namespace Game.Utils;

public static class HashCalculator
{
    public static string CalculateSha256(string text) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}
