using System.Runtime.InteropServices;

namespace Nursery.Engine.Skia.Tests;

/// <summary>The C heap's accounting is the process's: tests that free through it run alone.</summary>
[CollectionDefinition(nameof(NativeHeapCollectionDefinition), DisableParallelization = true)]
public sealed class NativeHeapCollectionDefinition;

[Collection(nameof(NativeHeapCollectionDefinition))]
public sealed partial class NativeHeapTests
{
    /// <summary>Whether glibc gave the block a mapping of its own: the IS_MMAPPED bit of its chunk's size word.</summary>
    private static unsafe bool Mapped(void* block) => (*((nuint*)block - 1) & 2) != 0;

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
        // Free chunks the tests before this one left in the heaps still serve blocks of their size; past all of
        // them, a large block comes from a heap's top (raised threshold) or a mapping of its own (held one).
        const int Block = 1 << 20;
        long free = (long)MallInfo().FordBlks;
        var blocks = new List<nint>();
        void* small = NativeMemory.Alloc(NativeHeap.LargeBlockBytes / 4);
        try
        {
            for (long given = 0; given <= free + Block; given += Block) blocks.Add((nint)NativeMemory.Alloc(Block));
            Assert.True(Mapped((void*)blocks[^1]));
            Assert.False(Mapped(small)); // small blocks still come from the heap
        }
        finally
        {
            foreach (var b in blocks) NativeMemory.Free((void*)b);
            NativeMemory.Free(small);
        }
    }
}

[Collection(nameof(NativeHeapCollectionDefinition))]
public sealed class SettledCollectionTests
{
    [Fact]
    public void The_managed_heap_is_collected_once_half_a_second_after_the_last_frame_that_gave_pictures_back()
    {
        Assert.True(OperatingSystem.IsLinux(), "the C heap's trim is glibc's");
        using var store = new TextureStore(_ => null);
        store.EndFrame(); // whatever other tests left to trim

        NativeHeap.Freed(NativeHeap.TrimAfterBytes); // a level's pictures packed: the C heap is trimmed
        store.EndFrame();
        for (int i = 0; i < TextureStore.CollectAfterFrames / 2; i++) store.EndFrame();
        NativeHeap.Freed(NativeHeap.TrimAfterBytes); // and more a few frames later: the collection waits for it
        store.EndFrame();
        for (int i = 0; i < TextureStore.CollectAfterFrames - 1; i++) store.EndFrame();
        Assert.Equal(0, store.Collections);

        store.EndFrame();
        Assert.Equal(1, store.Collections);
        for (int i = 0; i < 10 * TextureStore.CollectAfterFrames; i++) store.EndFrame(); // an idle screen frees nothing
        Assert.Equal(1, store.Collections);
    }
}
