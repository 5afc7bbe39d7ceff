using System.Security.Cryptography;
using System.Text;
using Lexivane.Engine;

namespace Lexivane.Game.DataStore.Storage;

/// <summary>
/// The player profile and its file: no header, the fields in order (two length-prefixed UTF-8
/// strings, five little-endian int32), encrypted whole with AES-256-CBC and PKCS#7.
/// </summary>
public sealed class PlayerHomeDataScript
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private string id = "";
    private string name = "";
    private int gold_number;
    private int diamond_number;
    private int player_level;
    private int player_level_store_experience;
    private int player_role_store_experience;

    public string Id { get => id; set => Set(ref id, value); }
    public string Name { get => name; set => Set(ref name, value); }
    public int Gold_number { get => gold_number; set => Set(ref gold_number, value); }
    public int Diamond_number { get => diamond_number; set => Set(ref diamond_number, value); }
    public int Player_level { get => player_level; set => Set(ref player_level, value); }
    public int Player_level_store_experience { get => player_level_store_experience; set => Set(ref player_level_store_experience, value); }
    public int Player_role_store_experience { get => player_role_store_experience; set => Set(ref player_role_store_experience, value); }

    /// <summary>
    /// Raised after any field is given a new value. The session service writes the profile from it,
    /// so a change of gold or experience is on disk before the line that made it returns.
    /// </summary>
    public event Action<PlayerHomeDataScript>? Changed;

    /// <summary>The KEY and IV settings the file is written and read with.</summary>
    public ProfileCipherSettings Cipher { get; set; } = ProfileCipherSettings.Default;

    public PlayerHomeDataScript()
    {
    }

    public PlayerHomeDataScript(string id, string name, int gold_number, int diamond_number, int player_level,
        int player_level_store_experience, int player_role_store_experience)
    {
        this.id = id;
        this.name = name;
        this.gold_number = gold_number;
        this.diamond_number = diamond_number;
        this.player_level = player_level;
        this.player_level_store_experience = player_level_store_experience;
        this.player_role_store_experience = player_role_store_experience;
    }

    /// <summary>A new player's profile from the progression design data's defaults.</summary>
    public static PlayerHomeDataScript FromDesignDefaults(string userDefaultName, int userDefaultGold, int userDefaultDiamond) =>
        new("", userDefaultName, userDefaultGold, userDefaultDiamond, 0, 0, 0);

    /// <summary>Writes the profile through the atomic write, keeping the previous file as ".bak".</summary>
    public void CreatItem(string filePath) => AtomicFile.WriteAllBytes(filePath, FileBytes(), filePath + ".bak");

    /// <summary>What the profile file holds for these values: the fields encrypted.</summary>
    public byte[] FileBytes() => AesEncrypt(Plaintext());

    /// <summary>Reads the profile file into this object; on any fault this object is left as it was.</summary>
    /// <exception cref="CryptographicException">The file does not decrypt with these settings.</exception>
    /// <exception cref="InvalidDataException">The decrypted bytes are not a profile.</exception>
    public void ReadItem(string filePath) => ReadFileBytes(File.ReadAllBytes(filePath));

    /// <summary>Takes the values of a profile file's content; on any fault this object is left as it was.</summary>
    /// <exception cref="CryptographicException">The bytes do not decrypt with these settings.</exception>
    /// <exception cref="InvalidDataException">The decrypted bytes are not a profile.</exception>
    public void ReadFileBytes(byte[] fileBytes)
    {
        var plain = AesDecrypt(fileBytes);
        using var reader = new BinaryReader(new MemoryStream(plain), Utf8);
        try
        {
            var readId = reader.ReadString();
            var readName = reader.ReadString();
            Span<int> numbers = stackalloc int[5];
            for (var i = 0; i < numbers.Length; i++)
                numbers[i] = reader.ReadInt32();
            if (reader.BaseStream.Position != plain.Length)
                throw new InvalidDataException("the profile has bytes after its last field");
            (id, name) = (readId, readName);
            (gold_number, diamond_number, player_level) = (numbers[0], numbers[1], numbers[2]);
            (player_level_store_experience, player_role_store_experience) = (numbers[3], numbers[4]);
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            // Any fault of the reader (a negative or huge length, bad text, a short file) means the same: not a profile.
            throw new InvalidDataException("the profile is not in the profile format", e);
        }
    }

    /// <summary>Why the values cannot be a real profile (two flipped bytes give gold in the minus billions), or null.</summary>
    /// <param name="maxLevel">The design data's level cap; 0 when there is none.</param>
    public string? ImplausibleValue(int maxLevel)
    {
        if (gold_number < 0) return $"negative gold ({gold_number})";
        if (diamond_number < 0) return $"negative diamonds ({diamond_number})";
        if (player_level < 0) return $"negative level ({player_level})";
        if (maxLevel > 0 && player_level > maxLevel) return $"level {player_level} above the cap of {maxLevel}";
        if (player_level_store_experience < 0) return $"negative level experience ({player_level_store_experience})";
        if (player_role_store_experience < 0) return $"negative role experience ({player_role_store_experience})";
        return null;
    }

    public byte[] AesEncrypt(byte[] bytes)
    {
        using var aes = CreateAes();
        return aes.EncryptCbc(bytes, aes.IV, PaddingMode.PKCS7);
    }

    public byte[] AesDecrypt(byte[] bytes)
    {
        using var aes = CreateAes();
        return aes.DecryptCbc(bytes, aes.IV, PaddingMode.PKCS7);
    }

    /// <summary>The ASCII bytes of <paramref name="content"/>, cut to or filled up with zeros to <paramref name="length"/>.</summary>
    public static byte[] StringEncodeFixedLengthArray(string content, int length)
    {
        var bytes = new byte[length];
        var ascii = Encoding.ASCII.GetBytes(content);
        Array.Copy(ascii, bytes, Math.Min(ascii.Length, length));
        return bytes;
    }

    internal byte[] Plaintext()
    {
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer, Utf8, leaveOpen: true))
        {
            writer.Write(id);
            writer.Write(name);
            writer.Write(gold_number);
            writer.Write(diamond_number);
            writer.Write(player_level);
            writer.Write(player_level_store_experience);
            writer.Write(player_role_store_experience);
        }
        return buffer.ToArray();
    }

    // Key and IV are built anew on each call, so a change of settings takes effect at once.
    private Aes CreateAes()
    {
        var aes = Aes.Create();
        aes.Key = StringEncodeFixedLengthArray(Cipher.KEY, 32);
        aes.IV = StringEncodeFixedLengthArray(Cipher.IV, 16);
        return aes;
    }

    private void Set<TValue>(ref TValue field, TValue value)
    {
        if (EqualityComparer<TValue>.Default.Equals(field, value)) return;
        field = value;
        Changed?.Invoke(this);
    }
}
