using Microsoft.AspNetCore.Http.Features;

namespace Haulway.Server.services;

/// <summary>Reads a request body only up to a size: a declared length over it is refused before a byte is read,
/// and a body without one stops being read once it passes it.</summary>
public static class BoundedBody
{
    /// <summary>The body, or null when it is larger than <paramref name="limit"/> bytes.</summary>
    public static async Task<byte[]?> Read(HttpContext context, long limit, CancellationToken cancel)
    {
        if (context.Request.ContentLength is { } declared && declared > limit)
        {
            return null;
        }

        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size)
        {
            size.MaxRequestBodySize = limit + 1;
        }

        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int read;
            try
            {
                read = await context.Request.Body.ReadAsync(chunk, cancel).ConfigureAwait(false);
            }
            catch (BadHttpRequestException)
            {
                return null;
            }

            if (read == 0)
            {
                return buffer.ToArray();
            }

            if (buffer.Length + read > limit)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }
    }
}
