/*
 * Pins down the profile file byte by byte, so that existing saves stay readable. The plaintext is
 * the id and the name, each as UTF-8 after a varint byte length, followed by five little-endian
 * 32-bit numbers, encrypted with AES-256-CBC. The first test decrypts with .NET's own AES,
 * independent of the code under test; the others cover sizes, round trips, key fitting and the
 * backup kept by a second write.
 */
using System.Security.Cryptography;
using System.Text;
using Lexivane.Game.DataStore;
using Lexivane.Game.DataStore.Storage;

namespace Lexivane.Game.Tests.DataStore;

public class PlayerHomeDataScriptTests
{
    // The default KEY and IV as raw bytes, spelled out rather than built by the code under test.
    private static readonly byte[] DefaultKeyBytes = [.. "TqlbwnRpcxhvYukePLdoVmtQazfcb"u8, 0, 0, 0];
    /// <summary>
    /// Key and IV texts are fitted to AES sizes: the shorter key is filled with zeros to 32 bytes,
    /// and this text is cut to one 16-byte block.
    /// </summary>
    private static readonly byte[] DefaultIVBytes = [.. "HbnuXweqlvTocpyrZ"u8[..16]];

    /// <summary>
    /// Each case holds the id, the name and the length bytes of both. Lengths count bytes, not
    /// characters: three Chinese characters make 9. For 150, 0x96 carries the low seven bits (22)
    /// with the continue bit, and 0x01 adds 128.
    /// </summary>
    public static TheoryData<string, string, byte[]> Prefixes => new()
    {
        { "", "张三丰", [0, 9] },
        { "abc", new string('龙', 50), [3, 0x96, 0x01] }, // 150 bytes: two varint bytes
    };

    [Theory]
    [MemberData(nameof(Prefixes))]
    public void The_file_is_the_field_layout_under_aes_256_cbc(string id, string name, byte[] prefixes)
    {
        using var dir = new TempFolder();
        new PlayerHomeDataScript(id, name, 120, -5, 3, 70000, int.MaxValue).CreatItem(dir.File("U.ud"));

        using var aes = Aes.Create();
        aes.Key = DefaultKeyBytes;
        var plain = aes.DecryptCbc(File.ReadAllBytes(dir.File("U.ud")), DefaultIVBytes, PaddingMode.PKCS7);

        var idBytes = Encoding.UTF8.GetBytes(id);
        var nameBytes = Encoding.UTF8.GetBytes(name);
        // A name over 127 bytes has a two-byte length, so the last one or two prefix bytes go
        // before the name and the rest before the id. In the numbers, -5 becomes FB FF FF FF and
        // 70000 (0x11170) becomes 70 11 01 00.
        byte[] expected =
        [
            .. prefixes[..^(nameBytes.Length > 127 ? 2 : 1)], .. idBytes,
            .. prefixes[^(nameBytes.Length > 127 ? 2 : 1)..], .. nameBytes,
            120, 0, 0, 0, 0xFB, 0xFF, 0xFF, 0xFF, 3, 0, 0, 0, 0x70, 0x11, 0x01, 0x00, 0xFF, 0xFF, 0xFF, 0x7F,
        ];
        Assert.Equal(expected, plain);
    }

    [Fact]
    public void An_empty_id_and_a_three_character_name_make_31_bytes_and_a_32_byte_file()
    {
        using var dir = new TempFolder();
        var profile = new PlayerHomeDataScript("", "张三丰", 0, 0, 0, 0, 0);
        // Two length bytes, 9 bytes of name and 5 * 4 bytes of numbers. PKCS7 then adds one byte
        // to fill the second block.
        Assert.Equal(31, profile.Plaintext().Length);

        profile.CreatItem(dir.File("U.ud"));

        Assert.Equal(32, new FileInfo(dir.File("U.ud")).Length);
    }

    [Fact]
    public void Reads_back_what_it_wrote_with_the_same_settings_only()
    {
        using var dir = new TempFolder();
        // The key is longer than 32 bytes and the IV shorter than 16, so both cutting and filling
        // are used.
        var cipher = new ProfileCipherSettings("AnotherKeyOfMoreThanThirtyTwoLetters", "short");
        new PlayerHomeDataScript("acc-1", "Lin", 1, 2, 3, 4, 5) { Cipher = cipher }.CreatItem(dir.File("U.ud"));

        var read = new PlayerHomeDataScript { Cipher = cipher };
        read.ReadItem(dir.File("U.ud"));

        Assert.Equal(("acc-1", "Lin", 1, 2, 3, 4, 5),
            (read.Id, read.Name, read.Gold_number, read.Diamond_number, read.Player_level,
             read.Player_level_store_experience, read.Player_role_store_experience));
        // A reader with the default settings must fail, not return wrong values.
        Assert.ThrowsAny<CryptographicException>(() => new PlayerHomeDataScript().ReadItem(dir.File("U.ud")));
    }

    [Theory]
    [InlineData("abc", 5, new byte[] { 97, 98, 99, 0, 0 })]
    [InlineData("abcdef", 4, new byte[] { 97, 98, 99, 100 })]
    [InlineData("", 2, new byte[] { 0, 0 })]
    public void Fixed_length_arrays_are_cut_or_filled_with_zeros(string text, int length, byte[] expected) =>
        Assert.Equal(expected, PlayerHomeDataScript.StringEncodeFixedLengthArray(text, length));

    [Fact]
    public void Writing_again_keeps_the_previous_file_as_the_backup()
    {
        using var dir = new TempFolder();
        var path = dir.File("U.ud");
        var profile = new PlayerHomeDataScript("", "A", 10, 0, 0, 0, 0);
        profile.CreatItem(path);
        // The bytes of the first save, with 10 gold; the second save must leave exactly these in
        // the backup.
        var first = File.ReadAllBytes(path);
        profile.Gold_number = 20;

        profile.CreatItem(path);

        Assert.Equal(first, File.ReadAllBytes(path + ".bak"));
        var read = new PlayerHomeDataScript();
        read.ReadItem(path);
        Assert.Equal(20, read.Gold_number);
        // No temporary file may stay behind.
        Assert.Equal(["U.ud", "U.ud.bak"], Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
    }
}
