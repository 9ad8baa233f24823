/*
 * Loads the same three templates on eight threads at once, each thread with its own headless game
 * but all drawing on one content object. Each thread counts its successful loads in its own array
 * slot, and sixty rounds give a race more chances to show.
 */
using Avenida.Platform.Core;
using Avenida.Platform.Testing;

namespace Avenida.Platform.Tests.Content;

public sealed class SharedTemplateFilesTests
{
    [Fact]
    public void Games_on_several_threads_read_the_same_template_files_at_once()
    {
        string[] templates = ["Prefabs/Car", "Prefabs/Kiosk", "Prefabs/Point"];
        for (var round = 0; round < 60; round++)
        {
            // A fresh set of files each round, so the threads all read and keep the templates together.
            var content = ContentFixture.Content();
            using var start = new Barrier(8);
            var loaded = new int[8];
            Parallel.For(0, 8, new ParallelOptions { MaxDegreeOfParallelism = 8 }, t =>
            {
                using var host = HeadlessHost.Start(null, new HeadlessOptions { Scenes = [new CodeScene("Empty", 0, _ => { })], TemplatesFactory = content.CreateTemplateLibrary });
                // Nobody passes until all eight games have started, so the loads overlap.
                start.SignalAndWait();
                foreach (var path in templates)
                {
                    if (host.Game.Templates.Load(path) is not null) loaded[t]++;
                }
            });
            Assert.All(loaded, n => Assert.Equal(templates.Length, n));
        }
    }
}
