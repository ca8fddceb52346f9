using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Raylib;
using Bravik.Engine.Storage;

namespace Bravik.App;

public static class Program
{
    public static int Main(string[] args)
    {
        AppSettings settings;
        try
        {
            settings = AppSettings.Parse(args);
            if (settings.ShowHelp)
            {
                Console.WriteLine(AppSettings.Usage);
                return 0;
            }
            settings.CheckDataDir();
        }
        catch (SettingsException e)
        {
            Console.Error.WriteLine($"bravik: {e.Message}");
            return 2;
        }
        return Run(settings);
    }

    private static int Run(AppSettings settings)
    {
        if (settings.Seed is { } seed) GameRandom.Seed(seed);
        var world = new World();
        world.GetSystem<StorageSystem>().Use(new DataFolder(settings.DataDir));
        ContentRegistry.Register(world);
        var first = settings.Scene ?? ContentRegistry.FirstScene;
        if (!world.Scenes.IsRegistered(first))
        {
            Console.Error.WriteLine($"bravik: --scene \"{first}\" is not a scene; scenes: {string.Join(", ", world.Scenes.RegisteredNames.Order(StringComparer.Ordinal))}");
            return 2;
        }
        world.Scenes.LoadNow(first);
        if (settings.Headless)
        {
            var host = new HeadlessHost(world);
            world.RethrowExceptions = false;
            host.Step(settings.Frames);
            world.NotifyQuit();
            return SavePreferences(world) ? 0 : 1;
        }
        var window = new WindowHost(world, new WindowOptions
        {
            Width = 1280,
            Height = 720,
            Title = "Bravik",
            FrameLimit = settings.Frames,
            ScreenshotPath = settings.ScreenshotPath,
            ScreenshotFrame = settings.ScreenshotFrame,
            FontPath = Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans.ttf"),
        });
        var code = window.Run();
        return SavePreferences(world) || code != 0 ? code : 1;
    }

    /// <summary>Preferences changed during the run reach the disk once more at the end; a failure is said, not hidden.</summary>
    private static bool SavePreferences(World world)
    {
        var prefs = world.GetSystem<StorageSystem>().Preferences;
        if (!prefs.HasUnsavedChanges || prefs.Flush()) return true;
        Console.Error.WriteLine("bravik: the preferences could not be written to the data folder");
        return false;
    }
}
