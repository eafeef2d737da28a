using System.Globalization;
using System.Net;
using System.Text;

namespace Torvelle;

/// <summary>
/// Fetches the balance document over https with a size cap and a time limit. The address comes from
/// the remote settings, so anything that is not an absolute https address is refused.
/// </summary>
internal static class ConfigDownload
{
    public const int MaxBytes = 1 << 20;
    public static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(10);

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    static readonly Lazy<HttpClient> Shared = new(() => new HttpClient(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 3,
        ConnectTimeout = TimeLimit,
        AutomaticDecompression = DecompressionMethods.All,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    });

    static readonly string TooLarge = "the document is larger than " + MaxBytes.ToString(CultureInfo.InvariantCulture) + " bytes";

    public static bool TryMakeAddress(string? text, out Uri address)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(uri.Host)) return false;
        address = uri;
        return true;
    }

    /// <summary>The address as a log line may show it: scheme, host, port and path, without credentials, query or fragment.</summary>
    public static string ForLog(Uri address) =>
        address.IsAbsoluteUri ? address.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped) : "(not an address)";

    /// <summary>An address from the settings as a log line may show it; text that is no address is not shown at all.</summary>
    public static string ForLog(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return "";
        return Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) ? ForLog(uri) : "(not an address)";
    }

    /// <summary>The document's text. Throws on a network error, a status other than success, a body over the cap, text that is not UTF-8, or the time limit.</summary>
    public static async Task<string> GetText(Uri address, HttpMessageHandler? handler)
    {
        using var limit = new CancellationTokenSource(TimeLimit);
        var client = handler is null ? Shared.Value : new HttpClient(handler, disposeHandler: false) { Timeout = Timeout.InfiniteTimeSpan };
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                throw new HttpRequestException("HTTP " + ((int)response.StatusCode).ToString(CultureInfo.InvariantCulture) + " " + response.ReasonPhrase, null, response.StatusCode);
            var finalAddress = response.RequestMessage?.RequestUri;
            if (finalAddress is not null && finalAddress.Scheme != Uri.UriSchemeHttps)
                throw new HttpRequestException("the download was redirected away from https");
            if (response.Content.Headers.ContentLength > MaxBytes)
                throw new InvalidDataException(TooLarge);

            await using var body = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
            using var copy = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = await body.ReadAsync(chunk, limit.Token).ConfigureAwait(false)) > 0)
            {
                if (copy.Length + read > MaxBytes) throw new InvalidDataException(TooLarge);
                copy.Write(chunk, 0, read);
            }
            var text = StrictUtf8.GetString(copy.GetBuffer(), 0, (int)copy.Length);
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        catch (OperationCanceledException) when (limit.IsCancellationRequested)
        {
            throw new TimeoutException("the download took longer than " + TimeLimit.TotalSeconds.ToString("0", CultureInfo.InvariantCulture) + " s");
        }
        finally
        {
            if (handler is not null) client.Dispose();
        }
    }
}
