/*
 * Tests the JSON and image helpers on real files in a temporary folder. JsonTools keeps its log
 * target and assets path in static members, so the constructor sends the log to a list and Dispose
 * puts both back for the tests that follow. The PNG for the image test is built byte by byte by
 * Png, with Chunk, BigEndian and Crc32 beneath it, so its exact pixels are known without a picture
 * file.
 */
using System.IO.Compression;
using System.Text;
using Utils.FileImage;
using Utils.Json;

namespace Lexivane.Game.Tests.DataStore;

public sealed class FileUtilityTests : IDisposable
{
    public sealed class Sample
    {
        /// <summary>
        /// A field and not a property: System.Text.Json skips fields unless told to include them,
        /// so this pins that they are written, after the properties.
        /// </summary>
        public int Level;
        public string Name { get; set; } = "";
        public List<float> Values { get; set; } = [];
    }

    private readonly TempFolder dir = new();
    private readonly List<string> log = [];
    /// <summary>
    /// Read by the initializer, before a test can change the static path.
    /// </summary>
    private readonly string savedAssets = JsonTools.StreamingAssetsPath;

    public FileUtilityTests()
    {
        JsonTools.Log = log.Add;
    }

    public void Dispose()
    {
        JsonTools.Log = Console.Error.WriteLine;
        JsonTools.StreamingAssetsPath = savedAssets;
        dir.Dispose();
    }

    [Fact]
    public void Write_then_read_gives_the_same_members_as_compact_utf8_without_a_bom()
    {
        var path = dir.File("s.json");
        JsonTools.Write(new Sample { Level = 3, Name = "龙", Values = [1.5f, 2] }, path);

        var read = JsonTools.ReadJson<Sample>(path, LoadMode.Other)!;

        Assert.Equal((3, "龙"), (read.Level, read.Name));
        Assert.Equal([1.5f, 2], read.Values);
        // The serializer's default escaping writes non-ASCII as \u escapes, so the bytes are plain ASCII.
        Assert.Equal("""{"Name":"\u9F99","Values":[1.5,2],"Level":3}""", Encoding.UTF8.GetString(File.ReadAllBytes(path)));
    }

    [Fact]
    public void CreateFile_keeps_an_existing_file_and_Write_replaces_it()
    {
        var path = dir.File("s.json");
        JsonTools.CreateFile(new Sample { Level = 1 }, path);
        JsonTools.CreateFile(new Sample { Level = 2 }, path);
        Assert.Equal(1, JsonTools.ReadJson<Sample>(path, LoadMode.Other)!.Level);

        JsonTools.Write(new Sample { Level = 3 }, path);
        Assert.Equal(3, JsonTools.ReadJson<Sample>(path, LoadMode.Other)!.Level);
    }

    [Fact]
    public void The_assets_path_is_joined_by_plain_concatenation()
    {
        JsonTools.StreamingAssetsPath = dir.File("assets");
        Directory.CreateDirectory(dir.File("assets"));
        JsonTools.Write(new Sample { Level = 5 }, dir.File("assets/a.json"));
        // Lies beside the assets folder, not in it: "…/assets" joined with "b.json" gives
        // "…/assetsb.json". A path join that adds a separator would miss it.
        JsonTools.Write(new Sample { Level = 6 }, dir.File("assetsb.json"));

        Assert.Equal(5, JsonTools.ReadJson<Sample>("/a.json", LoadMode.StreamingAssetsPath)!.Level);
        Assert.Equal(6, JsonTools.ReadJson<Sample>("b.json", LoadMode.StreamingAssetsPath)!.Level);
        Assert.Empty(log);
    }

    [Fact]
    public void Missing_files_give_the_default_and_log_only_outside_the_resources()
    {
        Assert.Null(JsonTools.ReadJson<Sample>("nothing", LoadMode.Resources));
        Assert.Empty(log);
        Assert.Null(JsonTools.ReadJson<Sample>(dir.File("nothing"), LoadMode.Other));
        Assert.Equal(0, JsonTools.ReadJson<int>("/nothing", LoadMode.StreamingAssetsPath));
        // A number cast to the enum, to show that an odd mode gives null instead of throwing.
        // Three reads follow the empty-log check but two messages are expected, so one of them
        // stays silent.
        Assert.Null(JsonTools.ReadJson<Sample>(dir.File("nothing"), (LoadMode)7));
        Assert.Equal(["文件不存在", "文件不存在"], log);
    }

    [Fact]
    public void Text_that_is_not_json_for_the_type_is_the_serializers_error()
    {
        File.WriteAllText(dir.File("bad.json"), "{\"Level\":\"x\"}");
        Assert.Throws<System.Text.Json.JsonException>(() => JsonTools.ReadJson<Sample>(dir.File("bad.json"), LoadMode.Other));
    }

    [Fact]
    public void A_png_decodes_to_its_size_and_pixels_with_a_centred_pivot()
    {
        File.WriteAllBytes(dir.File("i.png"), Png(64, 32));

        var sprite = ReadImage.GetSpriteFormFile(dir.File("i.png"))!;

        Assert.Equal((0f, 0f, 64f, 32f), (sprite.Source.X, sprite.Source.Y, sprite.Source.Width, sprite.Source.Height));
        Assert.Equal((0.5f, 0.5f), (sprite.Pivot.X, sprite.Pivot.Y));
        // Rows run from the top at four bytes a pixel: (31 * 64 + 10) * 4 = 7976.
        var pixel = ((31 * 64) + 10) * 4; // x 10 on the bottom row
        // Red is x, green is y and blue is fixed; the PNG has no alpha, so the decoder fills in
        // 255.
        Assert.Equal([10, 31, 200, 255], sprite.Picture.Rgba[pixel..(pixel + 4)]);
    }

    [Fact]
    public void Missing_or_undecodable_files_give_no_image()
    {
        File.WriteAllText(dir.File("x.png"), "not a picture");
        Assert.Null(ReadImage.GetSpriteFormFile(dir.File("none.png")));
        Assert.Null(ReadImage.GetSpriteFormFile(dir.File("x.png")));
    }

    /// <summary>An RGB PNG whose pixel (x, y) is (x, y, 200).</summary>
    private static byte[] Png(int width, int height)
    {
        // The uncompressed scanlines, each a filter byte followed by three bytes a pixel: 64 by 32
        // gives 32 * 193 = 6176 bytes.
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            raw.WriteByte(0); // no filter
            for (var x = 0; x < width; x++)
                raw.Write([(byte)x, (byte)y, 200]);
        }
        var packed = new MemoryStream();
        // The stream must be closed before packed is read, as closing writes the last compressed
        // block and the checksum.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            raw.WriteTo(z);

        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10]);
        // After width and height: 8 bits a channel, colour type 2 (RGB), then the standard
        // compression and filter methods and no interlacing.
        Chunk(png, "IHDR", [.. BigEndian(width), .. BigEndian(height), 8, 2, 0, 0, 0]);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        // The checksum covers type and data, while the length counts the data alone; IEND
        // therefore has length 0 but still a checksum over its four letters.
        byte[] typed = [.. Encoding.ASCII.GetBytes(type), .. data];
        png.Write(BigEndian(data.Length));
        png.Write(typed);
        // The cast may turn the number negative, but its 32 bits stay the same and those are what
        // gets written.
        png.Write(BigEndian((int)Crc32(typed)));
    }

    /// <summary>
    /// PNG stores numbers with the highest byte first: 64 becomes 0, 0, 0, 64.
    /// </summary>
    private static byte[] BigEndian(int value) => [(byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value];

    /// <summary>
    /// The CRC-32 that PNG asks for, worked bit by bit from the lowest: it starts with all bits set
    /// and is inverted at the end, and a decoder may reject a chunk if either step is missing.
    /// </summary>
    private static uint Crc32(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
