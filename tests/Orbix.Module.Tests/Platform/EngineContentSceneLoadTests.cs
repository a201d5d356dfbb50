/*
 * Checks that a scene entry loaded from a content bundle reaches its caller only through the
 * system's queue, as a bound template or as an error. Open builds a bundle in memory holding a
 * caption that names an unusable font and a tree with an unknown component type; Pump then drains
 * the queue until the load is done. Both tests run with the synchronous flag on and off and expect
 * the same outcome, but only the synchronous run has a fixed drain count.
 */
using Orbix.Engine.Content.Bundles;
using Orbix.Engine.Logging;
using Orbix.Engine.Ui;
using Orbix.Module.Platform;

namespace Orbix.Module.Tests.Platform;

/// <summary>Scene entries bound into templates: inline at the entry's hand-over, or on the thread pool and handed over at a later drain.</summary>
public sealed class EngineContentSceneLoadTests
{
    private const string Caption = """{"name":"Caption","components":[{"type":"UiText","fields":{"Text":"안녕","Font":{"asset":"font","name":"broken"}}}]}""";
    private const string Unbindable = """{"name":"Odd","components":[{"type":"NoSuchType"}]}""";

    /// <summary>A font whose table directory holds (one empty table) but whose full check refuses it: its outlines are CFF.</summary>
    private static readonly byte[] CffFont = [0x4F, 0x54, 0x54, 0x4F, 0, 1, 0, 0, 0, 0, 0, 0, .. "CFF "u8, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0];

    /// <summary>
    /// The sink is attached before the system exists, so nothing logged while the bundle is opened
    /// can escape the tests' checks.
    /// </summary>
    private static (EngineContentSystem System, EngineContentBundle Bundle, MemoryLogSink Log) Open(bool inline)
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        var system = new EngineContentSystem(cacheFolder: Path.GetTempPath(), synchronous: inline) { Log = log };
        var bytes = new ContentBundleWriter()
            .AddScene("caption", Caption, [BundleEntryRef.Font("broken")])
            .AddScene("odd", Unbindable)
            .AddFont("broken", CffFont)
            .ToArray();
        return (system, new EngineContentBundle(system, ContentBundle.FromBytes("b", bytes, system.Assets)), sink);
    }

    /// <summary>Drains the queue until the load is done; the number of drains it took.</summary>
    private static int Pump(EngineContentSystem system, ISceneObjectLoad load)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        var drains = 0;
        while (!load.IsDone)
        {
            Assert.True(DateTime.UtcNow < deadline, "the load did not finish");
            system.Queue.Drain();
            drains++;
            // Sleeps only while work is still outstanding, which gives a pool thread time to
            // finish without adding a delay after the last drain.
            if (!load.IsDone) Thread.Sleep(1);
        }
        return drains;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bound_template_comes_with_its_font_problems_logged_at_the_hand_over(bool inline)
    {
        var (system, bundle, log) = Open(inline);
        var load = bundle.LoadSceneObjectAsync("caption");
        // Holds for the inline run too: the load call alone must log nothing before the first
        // drain.
        Assert.Empty(log.Errors);
        var drains = Pump(system, load);

        if (inline) Assert.Equal(1, drains);
        Assert.Null(load.Error);
        var template = load.Asset!;
        // A template belongs to no scene until someone places a copy of it.
        Assert.Null(template.Scene);
        Assert.Equal("안녕", template.GetComponent<UiText>()!.Text);
        var error = Assert.Single(log.Errors);
        Assert.Equal("b: font 'broken' is not drawn (OpenType font with CFF outlines (only TrueType outlines are drawn)); its texts use the built-in font", error);
        bundle.Unload();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tree_that_does_not_bind_ends_the_load_with_the_entry_and_the_reason(bool inline)
    {
        var (system, bundle, _) = Open(inline);
        var load = bundle.LoadSceneObjectAsync("odd");
        var drains = Pump(system, load);

        if (inline) Assert.Equal(1, drains);
        Assert.Null(load.Asset);
        // A failed load still reports full progress, so a caller waiting on progress does not
        // hang.
        Assert.Equal(1, load.Progress);
        Assert.StartsWith("b: scene:odd: scene description cannot be bound", load.Error);
        Assert.Contains("NoSuchType", load.Error);
        bundle.Unload();
    }
}
