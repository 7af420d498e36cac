/*
 * Builds the stats panel on its own canvas and hands a StatsUI component the labels, bars and
 * buttons it needs, as arrays whose order carries their meaning. Build makes the canvas, the
 * dimmed panel and the card, then calls one method for each section: figures, chart, maps and
 * recent matches. The sections share no layout engine: each has fixed distances from the card's
 * top, so making one taller means moving those below it. The texts start as placeholders such as
 * "0" and "-", and the panel is left inactive.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Scene;

/// <summary>
/// The stats panel on its own canvas above the screens, in the settings panel's style: the menu
/// dimmed, a white card under a ribbon title with six figures, the chart of the last places, a
/// table of the maps, the recent matches with keep and play buttons, and done. Also the menu's stats button.
/// </summary>
public static class StatsLayout
{
    public const int SORTING_ORDER = 61;
    public const string TITLE = "STATS";
    public const string BUTTON_TEXT = "STATS";
    public const string DONE_TEXT = "DONE";

    /// <summary>Recent matches listed.</summary>
    public const int RECENT_ROWS = 3;

    public static readonly Vector2 CardSize = new(660f, 1190f);

    /// <summary>
    /// The order fixes which value belongs in which label of StatsUI.figures, so reordering the
    /// captions alone would put values under the wrong names.
    /// </summary>
    private static readonly string[] FigureCaptions = ["MATCHES", "WINS", "KNOCK-OUTS", "BEST PLACE", "LONGEST", "COINS"];
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Color RibbonColor = ScreenWidgets.FromHex(0x7B5CFF);
    private static readonly Color Tile = ScreenWidgets.FromHex(0xEEF2F7);

    public static StatsUI Build(World world)
    {
        var root = ScreenWidgets.CanvasRoot(world, "StatsCanvas", "StatsUI", SORTING_ORDER);
        // the panel's parts are wired before it wakes
        var stats = root.AddComponent<StatsUI>();
        var panel = ScreenWidgets.Backdrop("StatsPanel", root.transform, PauseLayout.Dim);
        var safe = ScreenWidgets.SafeArea(panel.transform);
        var card = ScreenWidgets.Picture("StatsCard", safe, Centre, Vector2.Zero, CardSize, ImageShape.RoundedRectangle, Color.White);
        stats.card = card.rectTransform;
        card.cornerRadius = 44f;
        card.edgeDepth = 14f;
        // the card takes taps that miss its controls, so they do not fall through to the menu
        card.raycastTarget = true;

        stats.panel = panel;
        var ribbon = ScreenWidgets.Picture("Ribbon", card.transform, Top, new Vector2(0f, 40f), new Vector2(400f, 92f), ImageShape.RoundedRectangle, RibbonColor);
        ribbon.cornerRadius = 26f;
        ScreenWidgets.Label("StatsTitle", ribbon.transform, Centre, Vector2.Zero, new Vector2(380f, 80f), TITLE, 62f);

        stats.figures = BuildFigures(card.transform);
        (stats.bars, stats.chartEmpty) = BuildChart(card.transform, stats.barHeight);
        stats.mapCells = BuildMaps(card.transform);
        (stats.recentLines, stats.recentButtons, stats.keepButtons) = BuildRecent(card.transform);
        stats.doneButton = ScreenWidgets.Button("StatsDoneButton", card.transform, new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(360f, 96f), ScreenWidgets.Primary);
        ScreenWidgets.Caption(stats.doneButton.transform, "StatsDoneTitle", DONE_TEXT, 58f);

        // Registered only after the wiring, so whoever looks the component up finds its references
        // set.
        world.Services.Register(stats);
        panel.SetActive(false);
        return stats;
    }

    /// <summary>The menu's stats button, beside the skins button and in its style.</summary>
    public static Button BuildOpenButton(Transform stack, Vector2 offset, Vector2 size)
    {
        // Placed by the caller's offset from the bottom centre of the stack, so that it can line
        // up with its neighbours; no press handler is attached here.
        var button = ScreenWidgets.Button("StatsButton", stack, new Vector2(0.5f, 0f), offset, size, ScreenWidgets.Secondary);
        ScreenWidgets.Caption(button.transform, "StatsButtonTitle", BUTTON_TEXT, 56f);
        return button;
    }

    /// <summary>
    /// Returns only the value labels, in the order of FigureCaptions; the caption labels stay fixed
    /// and are not kept.
    /// </summary>
    private static TextLabel[] BuildFigures(Transform card)
    {
        var labels = new TextLabel[FigureCaptions.Length];
        for (var i = 0; i < labels.Length; i++)
        {
            // Columns run -1, 0, 1 about the card's middle, and three tiles fill a row. For i = 4
            // ("LONGEST") this gives column 0 and row 1, so the tile sits at x = 0, y = -86 - 126
            // = -212. The steps of 206 and 126 leave gaps of 10 and 12 between tiles of 196 by
            // 114.
            var column = (i % 3) - 1;
            var row = i / 3;
            var tile = ScreenWidgets.Picture("Figure" + i, card, Top, new Vector2(column * 206f, -86f - (row * 126f)), new Vector2(196f, 114f), ImageShape.RoundedRectangle, Tile);
            tile.cornerRadius = 20f;
            var value = Dark(ScreenWidgets.Label("Value", tile.transform, Top, new Vector2(0f, -8f), new Vector2(180f, 60f), "0", 46f));
            Dark(ScreenWidgets.Label("Caption", tile.transform, new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(180f, 36f), FigureCaptions[i], 24f));
            labels[i] = value;
        }

        return labels;
    }

    /// <summary>
    /// Takes the height from StatsUI.barHeight, so the component must exist before the chart is
    /// built. The chart starts at -388 and is 20 taller than its bars, so a height above 120 would
    /// run into the map headings at -528.
    /// </summary>
    private static (Image[] Bars, TextLabel Empty) BuildChart(Transform card, float barHeight)
    {
        // The 20 is written into the text while the number of bars comes from
        // MatchStats.RecentPlaces, so the two must change together.
        Dark(ScreenWidgets.Label("ChartTitle", card, Top, new Vector2(0f, -348f), new Vector2(600f, 36f), "LAST 20 PLACES", 28f));
        var chart = ScreenWidgets.Picture("Chart", card, Top, new Vector2(0f, -388f), new Vector2(600f, barHeight + 20f), ImageShape.RoundedRectangle, Tile);
        chart.cornerRadius = 16f;
        var bars = new Image[Results.MatchStats.RecentPlaces];
        const float Pitch = 28f;
        for (var i = 0; i < bars.Length; i++)
        {
            // Bars are 20 wide with gaps of 8. With 20 of them the last starts at 20 + 19 * 28 =
            // 552 and ends at 572, inside the 600 wide chart.
            var x = 20f + (i * Pitch);
            // Anchored at the chart's bottom left and raised by 10, so bars of different heights
            // can share one floor line. Each is built at full height.
            bars[i] = ScreenWidgets.Picture("Bar" + i, chart.transform, new Vector2(0f, 0f), new Vector2(x, 10f), new Vector2(Pitch - 8f, barHeight), ImageShape.RoundedRectangle, ScreenWidgets.Secondary);
            bars[i].cornerRadius = 6f;
        }

        var empty = Dark(ScreenWidgets.Label("ChartEmpty", chart.transform, Centre, Vector2.Zero, new Vector2(560f, 50f), "-", 30f));
        return (bars, empty);
    }

    // columns of the map table: the name at the left, then played, wins and best, each centred on its x
    private static readonly float[] MapColumns = [50f, 150f, 250f];
    /// <summary>
    /// Runs parallel to MapColumns, whose length drives the loops; a column added there without a
    /// heading here would fail with an index out of range.
    /// </summary>
    private static readonly string[] MapHeadings = ["PLAYED", "WINS", "BEST"];

    private static TextLabel[,] BuildMaps(Transform card)
    {
        const float HeadingY = -528f;
        Dark(ScreenWidgets.Label("MapsHeading", card, Top, new Vector2(-160f, HeadingY), new Vector2(280f, 32f), "MAP", 26f)).alignment = TextAnchor.MiddleLeft;
        for (var c = 0; c < MapColumns.Length; c++)
        {
            Dark(ScreenWidgets.Label("MapsHeading" + c, card, Top, new Vector2(MapColumns[c], HeadingY), new Vector2(96f, 32f), MapHeadings[c], 24f));
        }

        var cells = new TextLabel[Results.MatchStats.MapCount, MapColumns.Length];
        for (var i = 0; i < Results.MatchStats.MapCount; i++)
        {
            // The first row lies one 34 pixel step under the headings, at -562, and the third at
            // -630. Seven rows end at -798, above the "RECENT MATCHES" title at -810; an eighth
            // would overlap it.
            var y = HeadingY - 34f - (i * 34f);
            // Casts the row index to MapType, so the values must run from 0 up to MapCount - 1
            // without gaps and each needs an entry in Map.MapList.
            var name = Dark(ScreenWidgets.Label("MapName" + i, card, Top, new Vector2(-160f, y), new Vector2(280f, 32f), Map.MapList[(MapType)i].name, 28f));
            name.alignment = TextAnchor.MiddleLeft;
            for (var c = 0; c < MapColumns.Length; c++)
            {
                // The parent of the name label is the card itself, so y counts from the card's top
                // as it does for the name. The object names repeat from row to row; a cell is told
                // apart by its place in the array, [map, column].
                cells[i, c] = Dark(ScreenWidgets.Label("MapCell" + c, name.transform.parent!, Top, new Vector2(MapColumns[c], y), new Vector2(96f, 32f), "-", 28f));
            }
        }

        return cells;
    }

    /// <summary>
    /// Buttons holds the play buttons and Keeps the keep buttons. Both are Button arrays, so
    /// swapping them here or in Build would still compile but exchange what the two do.
    /// </summary>
    private static (TextLabel[] Lines, Button[] Buttons, Button[] Keeps) BuildRecent(Transform card)
    {
        Dark(ScreenWidgets.Label("RecentTitle", card, Top, new Vector2(0f, -810f), new Vector2(600f, 34f), "RECENT MATCHES", 28f));
        var lines = new TextLabel[RECENT_ROWS];
        var buttons = new Button[RECENT_ROWS];
        var keeps = new Button[RECENT_ROWS];
        for (var i = 0; i < RECENT_ROWS; i++)
        {
            // The third row ends at -848 - 116 - 54 = -1018, and the done button's top is at -1068
            // on the 1190 high card. A fourth row would end at -1076 and overlap it, so raising
            // RECENT_ROWS needs a taller card.
            var row = ScreenWidgets.Element("Recent" + i, card, Top, new Vector2(0f, -848f - (i * 58f)), new Vector2(600f, 54f));
            lines[i] = Dark(ScreenWidgets.Label("Text", row, Left, Vector2.Zero, new Vector2(360f, 50f), "", 30f));
            lines[i].alignment = TextAnchor.MiddleLeft;
            // Shifted left by the play button's width of 116 plus a gap of 10. It covers 374 to
            // 474 in the 600 wide row, clear of the text that ends at 360.
            keeps[i] = ScreenWidgets.Button("KeepReplay", row, Right, new Vector2(-126f, 0f), new Vector2(100f, 52f), ScreenWidgets.Secondary);
            ScreenWidgets.Caption(keeps[i].transform, "KeepReplayTitle", UI.StatsUI.KEEP_TEXT, 28f);
            buttons[i] = ScreenWidgets.Button("PlayReplay", row, Right, Vector2.Zero, new Vector2(116f, 52f), ScreenWidgets.Primary);
            ScreenWidgets.Caption(buttons[i].transform, "PlayReplayTitle", "▶ PLAY", 28f);
        }

        return (lines, buttons, keeps);
    }

    /// <summary>
    /// Restyles a label for the pale card and tiles, with ink colour and no outline or shadow. It
    /// changes the label it is given and returns that same one, so that calls can be wrapped around
    /// its creation.
    /// </summary>
    private static TextLabel Dark(TextLabel label)
    {
        label.color = ScreenWidgets.Ink;
        label.outlineWidth = 0f;
        label.shadowOffset = Vector2.Zero;
        return label;
    }
}
