using System.Security.Cryptography;
using System.Text;

namespace Velmorane.Backend;

/// <summary>Knows the game's builds by their "Signature" header, which holds an environment's key as it stands.</summary>
[Shared]
public sealed class SignatureCheck
{
    private readonly byte[][] _keys;

    public SignatureCheck(BackendContext context)
    {
        // The same file and the same settings as the game reads, so the two agree without being told.
        var appData = JsonNode.Parse(
            File.ReadAllText(Path.Combine(context.ContentFolder, "resources", "AppData.json"))
        );
        string[] keys =
        [
            context.Setting("signature-key", appData.Text("signature_key_production") ?? ""),
            context.Setting("staging-signature-key", appData.Text("signature_key_staging") ?? ""),
        ];
        _keys = [.. keys.Where(key => key.Length > 0).Select(Encoding.UTF8.GetBytes)];
    }

    /// <summary>Wraps a handler so that a request without a known signature is answered with 401.</summary>
    public RequestDelegate Require(RequestDelegate handler) =>
        http =>
            IsSigned(http.Request)
                ? handler(http)
                : http.RefuseAsync(StatusCodes.Status401Unauthorized, "The signature is missing or unknown.");

    private bool IsSigned(HttpRequest request)
    {
        var given = Encoding.UTF8.GetBytes(request.Headers["Signature"] ?? "");
        return _keys.Any(key => CryptographicOperations.FixedTimeEquals(key, given));
    }
}
