using System.Runtime.InteropServices;

namespace Lexivane.Engine.Raylib;

/// <summary>
/// Gives freed native memory back to the system. The software renderer keeps every texture in
/// malloc'd memory, and glibc's default keeps what a screen's textures freed: big blocks move into
/// the main heap once one has been freed (its mmap threshold rises), and free pages inside the heap
/// stay resident. Only glibc on Linux; elsewhere, or with another C library, this does nothing.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThreshold = -3;

    /// <summary>Blocks this big or bigger are mapped on their own and unmapped when freed.</summary>
    public const int OwnMappingBytes = 128 * 1024;

    private static bool _absent = !OperatingSystem.IsLinux();

    /// <summary>Fixes the size from which a block gets its own mapping (glibc would raise it as blocks are freed).</summary>
    public static void MapBigBlocksAlone() => Call(() => MallOpt(MmapThreshold, OwnMappingBytes));

    /// <summary>Returns the free pages of the heap to the system (about a millisecond).</summary>
    public static void Trim() => Call(() => MallocTrim(0));

    private static void Call(Func<int> call)
    {
        if (_absent) return;
        try
        {
            call();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _absent = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
