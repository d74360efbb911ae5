using System.Runtime.InteropServices;

namespace Engine.Raylib.Tests;

public class NativeSymbolsTests
{
    static readonly string[] Names = ["InitWindow", "PollInputEvents", "GetMousePosition", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwGetCurrentContext", "NoSuchFunction"];

    static byte[] Library(string runtime) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "runtimes", runtime));

    [Theory]
    [InlineData("linux-x64/native/libraylib.so", true)]
    [InlineData("osx-x64/native/libraylib.dylib", true)]
    [InlineData("osx-arm64/native/libraylib.dylib", true)]
    [InlineData("win-x64/native/raylib.dll", false)] // no symbol table to read there: the window host polls
    public void The_shipped_libraries_name_glfws_functions_where_they_keep_a_symbol_table(string runtime, bool named)
    {
        var found = NativeSymbols.Find(Library(runtime), Names);
        if (!named) { Assert.Empty(found); return; }
        Assert.Equal(Names[..^1].Order(), found.Keys.Order());
        Assert.Equal(found.Count, found.Values.Distinct().Count());
    }

    [SkippableFact]
    public void The_values_read_are_where_the_loaded_library_keeps_its_exports()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.X64, "the Linux x64 library");
        var found = NativeSymbols.Find(Library("linux-x64/native/libraylib.so"), Names);
        var library = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
        nint bias = NativeLibrary.GetExport(library, "InitWindow") - (nint)found["InitWindow"];
        Assert.Equal(NativeLibrary.GetExport(library, "PollInputEvents"), bias + (nint)found["PollInputEvents"]);
        Assert.Equal(NativeLibrary.GetExport(library, "GetMousePosition"), bias + (nint)found["GetMousePosition"]);
    }

    [Theory]
    [InlineData("linux-x64/native/libraylib.so")]
    [InlineData("osx-arm64/native/libraylib.dylib")]
    public void A_cut_or_scrambled_file_never_throws_and_never_gives_a_wrong_value(string runtime)
    {
        var file = Library(runtime);
        var whole = NativeSymbols.Find(file, Names);
        void Sound(ReadOnlySpan<byte> damaged, string what)
        {
            foreach (var (name, value) in NativeSymbols.Find(damaged, Names))
                Assert.True(whole[name] == value, $"{what}: {name}");
        }
        foreach (int length in new[] { 0, 16, 64, 4096 })
            Assert.Empty(NativeSymbols.Find(file.AsSpan(0, length), Names));
        foreach (int length in new[] { file.Length / 2, file.Length - 1 }) Sound(file.AsSpan(0, length), $"cut at {length}");
        var scrambled = (byte[])file.Clone();
        new Random(5).NextBytes(scrambled.AsSpan(8, 4096));
        Sound(scrambled, "scrambled header");
    }
}
