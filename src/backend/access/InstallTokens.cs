using System.Security.Cryptography;
using System.Text;

namespace Velmorane.Backend;

/// <summary>
/// Issues and checks the tokens of installs. A token is an account's public id with a keyed hash of it, so the one
/// secret in the data folder is all that must survive a restart, however many installs there are.
/// </summary>
[Shared]
public sealed class InstallTokens(BackendContext context)
{
    private const int SecretBytes = 32;
    private const int TokenIsEmpty = 2000;
    private const int InvalidToken = 2020;

    private readonly byte[] _secret = LoadOrCreateSecret(context);

    /// <summary>An install that registers again gets the account it had.</summary>
    public string AccountOfInstall(string installId) => Sign($"install:{installId}")[..16];

    public string Issue(string account) => $"{account}.{Sign($"token:{account}")}";

    /// <summary>The public id of a token's account, or null when this backend didn't issue it.</summary>
    public string? AccountOf(string? token) =>
        token?.Split('.') is [var account, var signature] && IsSigned($"token:{account}", signature) ? account : null;

    /// <summary>The account of a token that was issued to this install, or null for any other token.</summary>
    public string? InstallAccountOf(string? token, string installId) =>
        AccountOf(token) is { } account
        && CryptographicOperations.FixedTimeEquals(
            Encoding.ASCII.GetBytes(account),
            Encoding.ASCII.GetBytes(AccountOfInstall(installId))
        )
            ? account
            : null;

    public bool IsSigned(string text, string signature) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(signature), Encoding.UTF8.GetBytes(Sign(text)));

    /// <summary>Answers a request whose token has no account, with the code that makes the client register anew.</summary>
    public static Task RefuseAsync(HttpContext http, string? token) =>
        string.IsNullOrEmpty(token)
            ? http.RefuseAsync(StatusCodes.Status422UnprocessableEntity, "The token is empty.", TokenIsEmpty)
            : http.RefuseAsync(StatusCodes.Status422UnprocessableEntity, "The token is not valid.", InvalidToken);

    /// <param name="text">Starts with what it is for, so that a signature is of no use elsewhere.</param>
    public string Sign(string text) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(_secret, Encoding.UTF8.GetBytes(text)));

    private static byte[] LoadOrCreateSecret(BackendContext context)
    {
        var path = Path.Combine(context.DataFolder, "token.key");
        if (Stored(path) is { } stored)
            return stored;

        // Whatever is in the key's place goes aside, so that a new key can be stored there and the backend starts; the
        // installs of the old key, if there was one, register again.
        var secret = RandomNumberGenerator.GetBytes(SecretBytes);
        if (Strange(path) is { } strange && !StoredFile.SetAside(path, strange, context.ReportError))
        {
            context.ReportError($"{path} can't be replaced, so the backend's key lasts until it stops.");
            return secret;
        }
        StoredFile.Replace(path, secret);
        return secret;
    }

    private static byte[]? Stored(string path)
    {
        try
        {
            return new FileInfo(path) is { Exists: true, LinkTarget: null, Length: SecretBytes }
                ? File.ReadAllBytes(path) is { Length: SecretBytes } stored
                    ? stored
                    : null
                : null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>What is in the key's place instead of a key, or null when nothing is.</summary>
    private static string? Strange(string path)
    {
        var entry = new FileInfo(path);
        return entry.LinkTarget is not null ? "a link, not the backend's key"
            : Directory.Exists(path) ? "a folder, not the backend's key"
            : !entry.Exists ? null
            : entry.Length != SecretBytes
                ? $"damaged ({entry.Length} bytes, not {SecretBytes}), so every install must register again"
            : "unreadable, so every install must register again";
    }
}
