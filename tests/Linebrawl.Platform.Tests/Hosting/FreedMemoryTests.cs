using Linebrawl.Platform.Hosting;

namespace Linebrawl.Platform.Tests.Hosting;

public sealed class FreedMemoryTests
{
    [Theory]
    [InlineData("libno-such-library.so.9", "malloc_trim")] // no glibc at all (musl, another system)
    [InlineData(FreedMemory.Glibc, "no_such_function_here")] // a C library that lacks the function
    public void AMissingLibraryOrFunctionIsNotFoundAndThrowsNothing(string library, string symbol) =>
        Assert.Equal(0, FreedMemory.Find(library, symbol));

    [Fact]
    public void OnGlibcTheHeapIsTrimmedAndElsewhereNothingHappens()
    {
        // glibc, and only glibc, has this function.
        var glibc = FreedMemory.Find(FreedMemory.Glibc, "gnu_get_libc_version") != 0;

        Assert.Equal(glibc, FreedMemory.Available);
        FreedMemory.Return();
        FreedMemory.Return();
    }
}
