using System.Runtime.InteropServices;
using StarfoldApp.Engine.Raylib.Host;

namespace StarfoldApp.Engine.Raylib.Tests;

public unsafe class NativeHeapTests
{
    // The GNU allocator marks a block that has pages of its own (and so goes back to the system
    // when freed) with this bit in the size word just before the block.
    private const nuint IS_MMAPPED = 2;

    [Fact]
    public void LargeBlocksKeepPagesOfTheirOwnAfterALargerOneWasFreed()
    {
        if (!OperatingSystem.IsLinux() || !NativeHeap.ReturnLargeBlocks())
        {
            return; // only the GNU C library has the setting
        }

        // What start-up does: a large decoded picture freed, then the next one made. Left to
        // itself the allocator would now carve blocks up to the freed one's size from its heap.
        NativeMemory.Free(Touched(24 << 20));
        var next = Touched(8 << 20);
        try
        {
            Assert.Equal(IS_MMAPPED, ((nuint*)next)[-1] & IS_MMAPPED);
        }
        finally
        {
            NativeMemory.Free(next);
        }

        // Small blocks still come from the heap: the setting is not one mapping per allocation.
        var small = Touched(NativeHeap.OWN_PAGES_FROM / 4);
        try
        {
            Assert.Equal((nuint)0, ((nuint*)small)[-1] & IS_MMAPPED);
        }
        finally
        {
            NativeMemory.Free(small);
        }
    }

    private static void* Touched(int bytes)
    {
        var block = (byte*)NativeMemory.Alloc((nuint)bytes);
        new Span<byte>(block, bytes).Fill(1);
        return block;
    }
}
