/*
 * Checks several unrelated helpers: stored statistics, layout copying, bitmap drawing, preloaded
 * assets, asset parsing and random enumeration values. The data handler tests put a MemoryStorage
 * and a LogCapture in place first and dispose of them at the end. Other tests touch static state:
 * the crash log connection and Chance.General are put back in finally blocks, while
 * ShopAsset.Instance keeps its value once set.
 */
using Brenvale.Engine;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Statistics;
using Brenvale.Framework.Storage;
using Brenvale.Framework.Tests.Support;
using Brenvale.Framework.Utilities.Extensions;
using Brenvale.Framework.Utilities;
using SkiaSharp;

namespace Brenvale.Framework.Tests.Utilities;

public sealed class SmallPieceTests
{
    public sealed class Counters
    {
        public int Games { get; set; }
    }

    /// <summary>
    /// Stands in for older data: given null, it reports failure but still hands out a fresh record,
    /// so the out value is never null.
    /// </summary>
    private sealed class Migrator(Counters? old) : IDataMigrator<Counters>
    {
        public bool TryMigrateData(out Counters data)
        {
            data = old ?? new Counters();
            return old is not null;
        }
    }

    /// <summary>
    /// The second case matters most: an unreadable record gives 0, not the migrated 9, so migration
    /// is tried only when nothing is stored.
    /// </summary>
    [Theory]
    [InlineData("{\"Games\":4}", null, 4)]
    [InlineData("{not json", 9, 0)]
    [InlineData(null, 9, 9)]
    [InlineData(null, null, 0)]
    public void A_data_handler_loads_the_stored_record_else_the_migrated_one_else_a_new_one(string? stored, int? migrated, int games)
    {
        using var storage = new MemoryStorage();
        using var log = new LogCapture();
        List<string> crashLog = [];
        // The connection is static; the finally block below clears it so that later tests do not
        // write into this list.
        Brenvale.Framework.Firebase.CrashReportLog.Connect(crashLog.Add);
        if (stored is not null) DataCache.SaveString("stats", stored);
        var handler = new DataHandler<Counters>("stats");

        try { handler.LoadData(new Migrator(migrated is { } m ? new Counters { Games = m } : null)); }
        finally { Brenvale.Framework.Firebase.CrashReportLog.Connect(null); }

        Assert.Equal(games, handler.Data!.Games);
        // The line is the crash report's only; the engine's log already holds the data cache's own report.
        Assert.DoesNotContain(log.Messages(LogLevel.Warning), l => l.StartsWith("[Statistics]"));
        Assert.Equal(stored == "{not json" ? 1 : 0, crashLog.Count(l => l.StartsWith("[Statistics] Exception during loading data from the key:stats, exception:")));
        // Loading writes nothing: a broken record stays as it was, and a migrated or new one is
        // not saved until SaveData is called.
        if (stored is not null) Assert.Equal(stored, DataCache.LoadString("stats"));
        else Assert.False(handler.HasData());
    }

    [Fact]
    public void A_data_handler_saves_and_removes_its_record()
    {
        using var storage = new MemoryStorage();
        var handler = new DataHandler<Counters>("stats") { Data = new Counters { Games = 3 } };
        handler.SaveData();
        // A second handler has no record in memory, so the 3 it shows must come from storage.
        var again = new DataHandler<Counters>("stats");
        again.LoadData();
        Assert.Equal(3, again.Data!.Games);

        again.RemoveData();
        Assert.False(again.HasData());
        // After removal the handler holds a fresh record, not null.
        Assert.Equal(0, again.Data.Games);
    }

    [Fact]
    public void Copying_a_column_layout_copies_its_spacing_padding_alignment_and_sizing()
    {
        var from = new SceneObject("from").AddComponent<VerticalLayoutGroup>();
        from.Padding = new Padding(1, 2, 3, 4);
        from.Spacing = 7;
        from.ChildAlignment = Align.BottomRight;
        from.ControlChildHeight = false;
        from.ForceExpandWidth = true;
        var to = new SceneObject("to").AddComponent<VerticalLayoutGroup>();

        from.CopyLayoutData(to);

        // ControlChildWidth and ForceExpandHeight are not set above, so the expected true and
        // false are the values they start with.
        Assert.Equal((from.Padding, 7f, Align.BottomRight, false, true, false, true),
            (to.Padding, to.Spacing, to.ChildAlignment, to.ControlChildHeight, to.ControlChildWidth, to.ForceExpandHeight, to.ForceExpandWidth));
    }

    [Fact]
    public void An_outline_lies_inside_its_rectangle_and_leaves_the_inside_clear()
    {
        using var bitmap = new SKBitmap(20, 20);
        // The canvas is disposed before the bitmap's pixels are read.
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // Pixels 2..11 across, and 5..12 up from the bottom: rows 7..14 from the top.
            canvas.OutlineRect(new Rect2(2, 5, 10, 8), Color.White, 2, 20);
        }
        bool Lit(int x, int y) => bitmap.GetPixel(x, y).Alpha > 0;

        // With a thickness of 2, the left edge fills columns 2 and 3 and the right edge columns 10
        // and 11; likewise rows 7, 8, 13 and 14.
        Assert.True(Lit(2, 10) && Lit(3, 10) && Lit(11, 10) && Lit(10, 10), "left and right edges");
        Assert.True(Lit(6, 7) && Lit(6, 8) && Lit(6, 14) && Lit(6, 13), "top and bottom edges");
        // Each of these points is one pixel beyond an edge, so a stroke centred on the border
        // would fail here.
        Assert.False(Lit(1, 10) || Lit(12, 10) || Lit(6, 6) || Lit(6, 15), "outside");
        Assert.False(Lit(6, 10), "inside");
    }

    [Fact]
    public void A_bitmap_becomes_a_sprite_of_its_size_that_draws_its_pixels()
    {
        using var bitmap = new SKBitmap(4, 2);
        bitmap.Erase(SKColors.Red);
        var sprite = bitmap.ToSprite();
        // Repainting the source after the conversion shows that the sprite keeps its own pixels:
        // it must still be red.
        bitmap.Erase(SKColors.Blue);

        Assert.Equal(new Vec2(4, 2), sprite.Size);
        using var raster = sprite.CopyRaster(4, 2);
        using var back = SKBitmap.FromImage(raster);
        Assert.Equal(SKColors.Red, back.GetPixel(3, 1));
    }

    public sealed class ShopAsset : PreloadedAssetSingleton<ShopAsset>
    {
        public string Name { get; init; } = "";
    }

    [Fact]
    public void The_first_enabled_asset_of_a_preloaded_type_becomes_its_instance_for_good()
    {
        var manager = new ConfigurationManager([new ShopAsset { Name = "off", Enabled = false }]);
        // A disabled asset does not become the instance. This also needs no other test in the
        // process to have registered an enabled ShopAsset earlier.
        Assert.Null(ShopAsset.Instance);

        manager.Register(new ShopAsset { Name = "first" });
        // One later asset comes through the constructor and one through Register; neither may
        // replace the first.
        new ConfigurationManager([new ShopAsset { Name = "second" }]).Register(new ShopAsset { Name = "third" });

        Assert.Equal("first", ShopAsset.Instance?.Name);
        // Subclasses of the asset base may change whether they count as enabled, and nothing else of it.
        const System.Reflection.BindingFlags declared = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
            | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly;
        // DeclaredOnly leaves out the virtual methods inherited from object, and the IsFinal test
        // drops those that cannot be overridden.
        Assert.Equal([nameof(AConfigurationAsset.IsEnabled)],
            typeof(AConfigurationAsset).GetMethods(declared).Where(m => m.IsVirtual && !m.IsFinal).Select(m => m.Name));
    }

    public sealed class LooseAsset : AConfigurationAsset
    {
        public string Name { get; set; } = "";
        public Dictionary<string, object> Values { get; set; } = [];
    }

    [Fact]
    public void An_asset_text_that_looks_like_a_date_reads_as_written()
    {
        const string stamp = "2026-01-02T03:04:05Z";
        // Values is typed object, where a reader that recognises dates could return a DateTime.
        // Both places must give back the same string.
        var asset = (LooseAsset)ConfigurationManager.ReadAsset($"{{\"Name\":\"{stamp}\",\"Values\":{{\"at\":\"{stamp}\"}}}}", typeof(LooseAsset))!;
        Assert.Equal((stamp, stamp), (asset.Name, asset.Values["at"]));
    }

    /// <summary>
    /// Counts each draw and returns the lowest value, so any use of the shared source shows in
    /// Draws.
    /// </summary>
    private sealed class WatchedSource : IRandomSource
    {
        public int Draws;
        public int Next(int minInclusive, int maxExclusive)
        {
            Draws++;
            return minInclusive;
        }

        public double NextDouble()
        {
            Draws++;
            return 0;
        }
    }

    [Fact]
    public void A_random_enumeration_value_leaves_the_apps_seeded_chance_alone()
    {
        var shared = Chance.General;
        var watched = new WatchedSource();
        // The source is static and shared by the whole process, hence the restore in the finally
        // block.
        Chance.General = watched;
        try
        {
            var drawn = Enumerable.Range(0, 200).Select(_ => Versioning.TypeHelper.GetRandomEnumValue<DayOfWeek>()).ToHashSet();
            Assert.Equal(0, watched.Draws);
            // With even odds, 200 draws miss one of the seven days about 3 times in ten trillion
            // runs, so this does not fail by chance in practice.
            Assert.Equal(7, drawn.Count);
        }
        finally
        {
            Chance.General = shared;
        }
    }
}
