using System.Runtime.InteropServices;

namespace Nursery.Engine.Skia.Tests;

/// <summary>Counts the C heap's mapped blocks, which any test allocating native memory changes: run alone.</summary>
[CollectionDefinition(nameof(NativeHeapTests), DisableParallelization = true)]
public sealed class NativeHeapCollection;

[Collection(nameof(NativeHeapTests))]
public sealed partial class NativeHeapTests
{
    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena, OrdBlks, SmBlks, HBlks, HBlkHd, UsmBlks, FsmBlks, UordBlks, FordBlks, KeepCost;
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallinfo2")]
    private static partial MallInfo2 MallInfo();

    [Fact]
    public unsafe void A_large_block_made_after_a_larger_one_was_freed_still_gets_a_mapping_of_its_own()
    {
        Assert.True(OperatingSystem.IsLinux(), "the C heap's mapping threshold is glibc's");
        Assert.True(NativeHeap.KeepLargeBlocksMapped());

        // Left to itself glibc would now serve blocks up to 8 MiB from a heap, where a freed one stays resident.
        NativeMemory.Free(NativeMemory.Alloc(8 << 20));
        long before = (long)MallInfo().HBlks;
        void* block = NativeMemory.Alloc(1 << 20);
        try
        {
            Assert.Equal(before + 1, (long)MallInfo().HBlks);
        }
        finally
        {
            NativeMemory.Free(block);
        }
        Assert.Equal(before, (long)MallInfo().HBlks);

        // Small blocks still come from the heap.
        void* small = NativeMemory.Alloc(NativeHeap.LargeBlockBytes / 4);
        try
        {
            Assert.Equal(before, (long)MallInfo().HBlks);
        }
        finally
        {
            NativeMemory.Free(small);
        }
    }
}
