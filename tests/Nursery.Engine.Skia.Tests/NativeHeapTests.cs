using System.Runtime.InteropServices;

namespace Nursery.Engine.Skia.Tests;

public sealed class NativeHeapTests
{
    /// <summary>Whether glibc gave the block a mapping of its own: the IS_MMAPPED bit of its chunk's size word.</summary>
    private static unsafe bool Mapped(void* block) => (*((nuint*)block - 1) & 2) != 0;

    [Fact]
    public unsafe void A_large_block_made_after_a_larger_one_was_freed_still_gets_a_mapping_of_its_own()
    {
        Assert.True(OperatingSystem.IsLinux(), "the C heap's mapping threshold is glibc's");
        Assert.True(NativeHeap.KeepLargeBlocksMapped());

        // Left to itself glibc would now serve blocks up to 8 MiB from a heap, where a freed one stays resident.
        NativeMemory.Free(NativeMemory.Alloc(8 << 20));
        void* large = NativeMemory.Alloc(1 << 20);
        void* small = NativeMemory.Alloc(NativeHeap.LargeBlockBytes / 4);
        try
        {
            Assert.True(Mapped(large));
            Assert.False(Mapped(small));
        }
        finally
        {
            NativeMemory.Free(large);
            NativeMemory.Free(small);
        }
    }
}
