/*
 * Checks ElfSymbols.Find on the raylib library in the test's output folder and on a file that is
 * no library. Find takes a path and the wanted names and returns those it found as keys.
 */
using Corvane.Desktop.Input;

namespace Corvane.Desktop.Tests.Input;

/// <summary>What the host needs of the raylib library it ships with.</summary>
public class NativeLibraryTests
{
    [Fact]
    public void The_shipped_raylib_still_names_the_glfw_functions_that_record_every_click_and_key()
    {
        // Returning early counts as a pass on other systems.
        if (!OperatingSystem.IsLinux()) return;
        var path = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Assert.True(File.Exists(path), $"no {path}");
        // The last name is a control: it shows that Find does not simply hand back what it was
        // asked for.
        var found = ElfSymbols.Find(path, "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "GetWindowHandle", "no_such_function");
        Assert.True(found.ContainsKey("glfwSetMouseButtonCallback"), "quick clicks would be read once per frame");
        Assert.True(found.ContainsKey("glfwSetKeyCallback"), "a key let go within a frame would be read as a press only");
        Assert.True(found.ContainsKey("GetWindowHandle"));
        Assert.False(found.ContainsKey("no_such_function"));
    }

    [Fact]
    public void A_file_that_is_not_elf_names_nothing()
    {
        var path = Path.GetTempFileName();
        try
        {
            // Plain text lacks the ELF header, and Find must answer with an empty result instead
            // of throwing.
            File.WriteAllText(path, "not a library");
            Assert.Empty(ElfSymbols.Find(path, "glfwSetMouseButtonCallback"));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
