/*
 * Follows the window's size, position and fullscreen state from one run to the next. Keep stores
 * them, Forget drops the settings held in memory so that Restore has to read the file, and options
 * from the command line override what was stored. The data folder is static state, so the test
 * points it at a temporary folder first and resets the run state at the end.
 */
using Tengu.Desktop.Host;
using Tengu.Game.Boot;
using Tengu.Game.Core;

namespace Tengu.Game.Tests.Desktop;

/// <summary>The window comes back as the last run left it, unless the command line says otherwise.</summary>
public class WindowPlaceTests
{
    [Fact]
    public void The_last_window_is_kept_in_plain_settings_and_the_command_line_wins()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tengu-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            GameBoot.ResetRunState();
            GameServices.DataDirectory = dir;
            WindowPlace.Keep(1600, 900, 40, 60, fullscreen: false);
            PlainSettings.Forget(); // a new run reads the file
            var restored = WindowPlace.Restore(Options.Parse(Array.Empty<string>()));
            Assert.Equal((1600, 900, false), (restored.Width, restored.Height, restored.Fullscreen));
            Assert.Equal((40, 60), WindowPlace.Position(restored));
            var given = WindowPlace.Restore(Options.Parse(new[] { "--windowed", "800x600" }));
            Assert.Equal((800, 600), (given.Width, given.Height));
            // A size given on the command line also drops the remembered position, so 40, 60 is
            // not reused for an 800x600 window.
            Assert.Null(WindowPlace.Position(given));
            WindowPlace.Keep(1600, 900, 0, 0, fullscreen: true);
            Assert.True(WindowPlace.Restore(Options.Parse(Array.Empty<string>())).Fullscreen);
        }
        finally
        {
            GameBoot.ResetRunState();
            Directory.Delete(dir, recursive: true);
        }
    }
}
