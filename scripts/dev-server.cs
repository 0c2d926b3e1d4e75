/*
 * Reads the options, draws the sample pictures into memory, then starts a loopback server and
 * blocks until it is told to stop. Requests arrive in Handle, which logs them and chooses a reply
 * by path, using the version, base URL and pictures prepared beforehand. Those must therefore be
 * set before the server is created. The pictures come from Banner, which paints an RGB buffer and
 * passes it to Png, which in turn writes the file through Chunk.
 */
#:project ../src/Haulway.Platform/Haulway.Platform.csproj
#:property PublishAot=false
// A development server on 127.0.0.1 for the game's online services: the version answer, the promotion answers
// with sample pictures made here, the promotion reports and the statistics upload. Every request is printed.
// Usage: dotnet run scripts/dev-server.cs -- [--port 8765] [--version 1.0.1]
// Then:  dotnet run --project src/Haulway -- --set update.host=http://127.0.0.1:8765 \
//          --set promo.host=http://127.0.0.1:8765 --set analytics.endpoint=http://127.0.0.1:8765/stats
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Haulway.Platform.Hosting;

var port = 8765;
var version = "1.0.1";
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        // A port that fails the guard, such as 70000, falls through to the default case and ends
        // with the usage text.
        case "--port" when int.TryParse(args[i + 1], out var p) && p is > 0 and < 65536:
            port = p;
            break;
        case "--version":
            version = args[i + 1];
            break;
        default:
            Console.Error.WriteLine("usage: dev-server [--port N] [--version X.Y.Z]");
            return 64;
    }
}

var baseUrl = $"http://127.0.0.1:{port}";
var pictures = new Dictionary<string, byte[]>(StringComparer.Ordinal)
{
    ["/promo/1.png"] = Banner(480, 240, (0.95f, 0.55f, 0.15f), (0.35f, 0.12f, 0.05f)),
    ["/promo/2.png"] = Banner(440, 220, (0.2f, 0.6f, 0.95f), (0.05f, 0.15f, 0.35f)),
    ["/promo/3.png"] = Banner(400, 200, (0.3f, 0.8f, 0.4f), (0.05f, 0.25f, 0.1f)),
    ["/promo/4.png"] = Banner(520, 220, (0.85f, 0.3f, 0.6f), (0.25f, 0.05f, 0.2f)),
    ["/promo/fullscreen.png"] = Banner(960, 540, (0.98f, 0.75f, 0.25f), (0.1f, 0.1f, 0.3f)),
};

using var server = new LoopbackHttpServer(Handle, int.MaxValue, port);
Console.WriteLine($"Haulway development server on {baseUrl} (version answer {version}); Ctrl+C stops it.");
using var stop = new ManualResetEventSlim();
Console.CancelKeyPress += (_, e) =>
{
    // Without this the runtime would end the process at once; cancelling lets the main thread
    // leave its wait and dispose the server.
    e.Cancel = true;
    stop.Set();
};
AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Set();
stop.Wait();
return 0;

LoopbackReply Handle(LoopbackRequest request)
{
    var headers = string.Join(' ', request.Headers.Where(h => h.Key is not ("Host" or "User-Agent" or "Content-Length")).Select(h => $"{h.Key}={h.Value}"));
    Console.WriteLine($"{DateTime.Now:HH:mm:ss} {request.Method} {request.Target} {headers}");
    switch (request.Path)
    {
        case "/get_version.php":
            return LoopbackReply.Text(version);
        case "/api/app_get":
            var fullScreen = request.Headers.TryGetValue("creative", out var kind) && kind == "interstitial";
            // Anything but 1 to 4 becomes 1, so the picture path built below is a key of the
            // dictionary and the header's free text stays out of the JSON.
            var placement = request.Headers.TryGetValue("placementID", out var id) && id is "1" or "2" or "3" or "4" ? id : "1";
            // The full-screen picture replaces only the image: placement 3 still appears in the
            // click address and the code.
            var picture = fullScreen ? "/promo/fullscreen.png" : $"/promo/{placement}.png";
            return LoopbackReply.Json($$"""
                {"msg":"Success","creative_type":"image","creative_img":"{{baseUrl}}{{picture}}","creative_video":"","click_url":"https://haulway.example/more-games?from={{placement}}","pro_code":"DEV-{{placement}}"}
                """);
        case "/api/app_statistics":
            return LoopbackReply.Json("""{"msg":"Success"}""");
        case "/stats":
            // Counts newline characters, so a last line without one is not included.
            Console.WriteLine($"    {Encoding.UTF8.GetString(request.Body).Count(c => c == '\n')} event lines");
            return LoopbackReply.Text("ok");
        default:
            return pictures.TryGetValue(request.Path, out var bytes) ? LoopbackReply.Bytes(bytes, "image/png") : LoopbackReply.Text("not found", 404);
    }
}

// A promotion banner: a two-colour sky, a road, and a truck with its trailer, drawn pixel by pixel.
static byte[] Banner(int width, int height, (float R, float G, float B) top, (float R, float G, float B) bottom)
{
    var rgb = new byte[width * height * 3];
    // Pixels outside the picture are dropped, so callers may draw past the edges. Channels are
    // clamped to 0..1 before scaling, which keeps the byte cast from wrapping.
    void Put(int x, int y, float r, float g, float b)
    {
        if (x < 0 || y < 0 || x >= width || y >= height)
        {
            return;
        }

        var i = ((y * width) + x) * 3;
        rgb[i] = (byte)(Math.Clamp(r, 0, 1) * 255);
        rgb[i + 1] = (byte)(Math.Clamp(g, 0, 1) * 255);
        rgb[i + 2] = (byte)(Math.Clamp(b, 0, 1) * 255);
    }

    // The road takes the bottom quarter: at height 240 it starts at row 180.
    var road = height * 3 / 4;
    for (var y = 0; y < height; y++)
    {
        // Runs from 0 at the top to just under 1 in the last sky row, blending top into bottom.
        var t = y / (float)road;
        for (var x = 0; x < width; x++)
        {
            if (y < road)
            {
                Put(x, y, top.R + ((bottom.R - top.R) * t), top.G + ((bottom.G - top.G) * t), top.B + ((bottom.B - top.B) * t));
            }
            else
            {
                // The centre line is three rows high, 24 pixels on and 24 off. With the road from
                // 180 to 240 its middle is 210, so rows 209 to 211 are painted.
                var dash = y > road + ((height - road) / 2) - 2 && y < road + ((height - road) / 2) + 2 && (x / 24) % 2 == 0;
                Put(x, y, dash ? 0.95f : 0.2f, dash ? 0.9f : 0.2f, dash ? 0.6f : 0.22f);
            }
        }
    }

    // The truck is measured in this unit, 18 long and 5 high, so it fits both ways. A 480 by 240
    // banner gives min(20, 18) = 18.
    var unit = Math.Min(height / 12, width / 26);
    // The end coordinates are exclusive, so blocks that share an edge don't overlap.
    void Block(int x0, int y0, int x1, int y1, float r, float g, float b)
    {
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                Put(x, y, r, g, b);
            }
        }
    }

    var left = (width - (18 * unit)) / 2;
    // Later shapes cover earlier ones: trailer, cab, window, then wheels.
    Block(left, road - (5 * unit), left + (14 * unit), road - unit, 0.92f, 0.92f, 0.9f);
    Block(left + (14 * unit), road - (4 * unit), left + (18 * unit), road - unit, 0.8f, 0.15f, 0.15f);
    Block(left + (16 * unit), road - (4 * unit) + (unit / 2), left + (17 * unit) + (unit / 2), road - (2 * unit) - (unit / 2), 0.6f, 0.8f, 0.95f);
    // Wheel centres lie one unit above the road's top edge and the radius is one unit, so the
    // wheels just reach it.
    foreach (var cx in new[] { left + (2 * unit), left + (4 * unit), left + (11 * unit), left + (13 * unit), left + (16 * unit) + (unit / 2) })
    {
        for (var dy = -unit; dy <= unit; dy++)
        {
            for (var dx = -unit; dx <= unit; dx++)
            {
                if ((dx * dx) + (dy * dy) <= unit * unit)
                {
                    // A quarter of the squared radius is half the radius, the size of the hub.
                    var hub = (dx * dx) + (dy * dy) <= unit * unit / 4;
                    Put(cx + dx, road - unit + dy, hub ? 0.7f : 0.08f, hub ? 0.7f : 0.08f, hub ? 0.72f : 0.08f);
                }
            }
        }
    }

    return Png(width, height, rgb);
}

static byte[] Png(int width, int height, byte[] rgb)
{
    using var raw = new MemoryStream();
    // This stream must be disposed before raw is read, since disposing writes the last compressed
    // bytes and the checksum.
    using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
    {
        for (var y = 0; y < height; y++)
        {
            // Each row starts with its filter type; 0 means the bytes are stored unfiltered.
            z.WriteByte(0);
            z.Write(rgb, y * width * 3, width * 3);
        }
    }

    using var png = new MemoryStream();
    png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
    var header = new byte[13];
    BinaryPrimitives.WriteInt32BigEndian(header, width);
    BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
    // Eight bits per channel, colour type 2 for RGB. The last three bytes stay zero: standard
    // compression, standard filtering, no interlacing.
    header[8] = 8;
    header[9] = 2;
    Chunk(png, "IHDR", header);
    Chunk(png, "IDAT", raw.ToArray());
    Chunk(png, "IEND", []);
    return png.ToArray();
}

// Writes length, type, data and checksum. The length counts the data alone, while the checksum
// covers type and data, so an empty IEND still has one.
static void Chunk(Stream output, string type, byte[] data)
{
    Span<byte> word = stackalloc byte[4];
    BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
    output.Write(word);
    var typeBytes = Encoding.ASCII.GetBytes(type);
    output.Write(typeBytes);
    output.Write(data);
    // The standard CRC-32, bit by bit: it starts with all bits set and is inverted at the end, and
    // readers reject the chunk if either step is missing.
    var crc = 0xFFFFFFFFu;
    foreach (var b in typeBytes.Concat(data))
    {
        crc ^= b;
        for (var k = 0; k < 8; k++)
        {
            crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
    }

    BinaryPrimitives.WriteUInt32BigEndian(word, crc ^ 0xFFFFFFFFu);
    output.Write(word);
}
