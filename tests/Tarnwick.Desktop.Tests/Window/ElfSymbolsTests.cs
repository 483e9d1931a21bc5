/*
 * Looks up function names in raylib's real Linux library, which carries GLFW inside it, and in
 * small made-up files that must give an empty result and not an exception.
 */
using Tarnwick.Desktop.Window;

namespace Tarnwick.Desktop.Tests.Window;

public class ElfSymbolsTests
{
    private static string Raylib => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [SkippableFact]
    public void TheWindowLibraryInsideRaylibIsFoundByName()
    {
        Skip.IfNot(File.Exists(Raylib), "raylib's Linux library is not beside the tests");
        var found = ElfSymbols.Find(Raylib, ["InitWindow", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "no_such_symbol"]);
        // A name that is not found is left out of the result and not given a zero address. Ordinal
        // order puts the capital "I" before "g".
        Assert.Equal(["InitWindow", "glfwSetKeyCallback", "glfwSetMouseButtonCallback"], found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, address => Assert.NotEqual(0UL, address));
        Assert.NotEqual(found["glfwSetMouseButtonCallback"], found["glfwSetKeyCallback"]);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x7F, (byte)'E', (byte)'L', (byte)'F', 1, 1 })] // 32-bit
    [InlineData(new byte[] { (byte)'M', (byte)'Z', 0, 0 })]
    public void AFileThatIsNoElfOfThisKindHasNoSymbols(byte[] head)
    {
        var path = Path.Combine(Path.GetTempPath(), "tarnwick-elf-" + Guid.NewGuid().ToString("N"));
        // The padding makes each file longer than a 64-byte ELF header, so its content decides and
        // not its length; the first case is 128 zeros.
        File.WriteAllBytes(path, [.. head, .. new byte[128]]);
        Assert.Empty(ElfSymbols.Find(path, ["InitWindow"]));
        File.Delete(path);
    }
}
