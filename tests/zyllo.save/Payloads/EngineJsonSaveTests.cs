namespace Zyllo.Save.Tests.Payloads;

public class EngineJsonSaveTests
{
    public sealed class Profile
    {
        public string name = "";
        public int level;
        public List<float> times = [];
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Loads_plain_and_scrambled_saves(bool scrambled)
    {
        using var dir = new TempFolder("zyllo-save-");
        var system = new FileSaveSystem();
        var save = new EngineJsonSave<Profile>(new Profile { name = "名字", level = 3, times = [1.5f, 2] });
        system.SaveAsync(dir.File("p"), save, encrypt: scrambled);
        system.Wait();
        if (!scrambled)
            Assert.Contains("\"level\": 3", File.ReadAllText(dir.File("p")));

        var loaded = new EngineJsonSave<Profile>();
        var task = system.LoadAsync(dir.File("p"), loaded, decrypt: scrambled);
        system.Wait();
        Assert.True(task.ok, task.errorMessage);
        Profile profile = loaded;
        Assert.Equal(("名字", 3), (profile.name, profile.level));
        Assert.Equal([1.5f, 2f], profile.times);
    }

    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"level\": \"x\"}")]
    public void Unreadable_text_fails_and_resets(string text)
    {
        using var dir = new TempFolder("zyllo-save-");
        File.WriteAllText(dir.File("p"), text);
        var system = new FileSaveSystem();
        var loaded = new EngineJsonSave<Profile>(new Profile { level = 9 });
        var task = system.LoadAsync(dir.File("p"), loaded);
        system.Wait();
        Assert.False(task.ok);
        Assert.Equal(0, loaded.data.level);
    }
}
