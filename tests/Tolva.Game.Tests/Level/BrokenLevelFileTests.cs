/*
 * Checks that a bad level file is turned into a list of problems, each with the file name, the
 * JSON path and a message, instead of an exception or a half-built level. Most cases are small
 * text edits to one valid level, which a single theory applies and passes to LevelContent.Parse.
 * The remaining tests cover input that no edit can express: empty or very deep text, files on disk
 * that are huge or missing, and bytes that are not text. LevelFiles.LooksLikeLevel is tested
 * apart, since it only tells level files from other JSON.
 */
using System.Text;
using Tolva.Game.Level.Data;
using Tolva.Game.Tests.Support;

namespace Tolva.Game.Tests.Level;

public sealed class BrokenLevelFileTests
{
    // A valid 3 x 2 level that each case below breaks in one place.
    private const string Good = """
        {
          "gameManager": { "boardType": "Square", "boardWidth": 3, "boardHeight": 2, "NumOfActiveType": 4 },
          "pieceKinds": [ { "kind": "NormalPiece" } ],
          "panelKinds": [ { "kind": "BasicPanel" }, { "kind": "RockPanel" }, { "kind": "PortalA" }, { "kind": "PortalB" } ],
          "edgeKinds": [ { "kind": "BlankSubPanel" }, { "kind": "WallSubPanel" } ],
          "layout": {
            "panelArray": [ 0, 0, 1, 0, 0, 0 ],
            "pStrength":  [ 0, 0, 2, 0, 0, 0 ]
          }
        }
        """;

    /// <summary>
    /// Cell arrays run row by row from the top, while y counts up from the bottom. On this 3 x 2
    /// board index 2 is cell (2, 1) and index 3 is cell (0, 0). Edge arrays have 4 x 3 = 12
    /// entries, so index 11 is edge [3, 2]. In the portal cases panel kind 2 is PortalA and the
    /// strength in the same cell is its number, here 0. Adding kind 3, PortalB, at index 3
    /// completes the pair, but that exit lies in the bottom row and leads off the board.
    /// </summary>
    public static TheoryData<string, string, string> Cases() => new()
    {
        // what is broken, the text that replaces part of the good file (old => new), the message it must give
        { "wrong length", "\"pStrength\":  [ 0, 0, 2, 0, 0, 0 ]=>\"pStrength\": [ 0, 0, 2 ]", "$.layout.pStrength: 3 entries; it needs 6, one per cell" },
        { "index out of range", "\"panelArray\": [ 0, 0, 1, 0, 0, 0 ]=>\"panelArray\": [ 0, 0, 9, 0, 0, 0 ]", "$.layout.panelArray[2]: cell (2, 1): panel kind 9 is not in panelKinds (0 to 3)" },
        { "unknown kind", "\"RockPanel\"=>\"LavaPanel\"", "$.panelKinds[1].kind: unknown panel kind 'LavaPanel'" },
        { "strength out of range", "[ 0, 0, 2, 0, 0, 0 ]=>[ 0, 0, 200, 0, 0, 0 ]", "$.layout.pStrength[2]: cell (2, 1): strength 200; it must be 0 to 100" },
        { "unpaired portal", "[ 0, 0, 1, 0, 0, 0 ]=>[ 2, 0, 1, 0, 0, 0 ]", "$.layout.pStrength[0]: cell (0, 1): portal entry number 0 has no exit (PortalB) of the same number" },
        { "portal exit off the board", "[ 0, 0, 1, 0, 0, 0 ]=>[ 2, 0, 1, 3, 0, 0 ]", "$.layout.panelArray[3]: cell (0, 0): portal exit number 0 leads off the board with gravity DOWN" },
        { "wrong JSON type", "\"boardWidth\": 3=>\"boardWidth\": \"three\"", "$.gameManager.boardWidth: expected a whole number" },
        { "number too big", "\"boardWidth\": 3=>\"boardWidth\": 99999999999", "$.gameManager.boardWidth: expected a whole number" },
        { "board too big", "\"boardWidth\": 3=>\"boardWidth\": 50", "$.gameManager.boardWidth: the board width is 50; it must be 1 to 20" },
        { "ten colours", "\"NumOfActiveType\": 4=>\"NumOfActiveType\": 10", "$.gameManager.NumOfActiveType: 10 colours; a level has 1 to 9" },
        { "unknown field", "\"layout\": {=>\"layuot\": {}, \"layout\": {", "unknown field 'layuot'" },
        { "a kind whose power needs one not listed", "[ { \"kind\": \"NormalPiece\" } ]=>[ { \"kind\": \"NormalPiece\" }, { \"kind\": \"HorizontalPiece\" }, { \"kind\": \"SpecialFive\" } ]",
            "$.pieceKinds[2].kind: SpecialFive makes or fires VerticalPiece pieces, but pieceKinds does not list VerticalPiece" },
        { "first piece kind not the normal one", "[ { \"kind\": \"NormalPiece\" } ]=>[ { \"kind\": \"BombPiece\" } ]", "$.pieceKinds[0].kind: the first piece kind must be NormalPiece" },
        { "no piece kind", "[ { \"kind\": \"NormalPiece\" } ]=>[]", "$.pieceKinds: the level has no piece kind" },
        { "no panel kind", "[ { \"kind\": \"BasicPanel\" }, { \"kind\": \"RockPanel\" }, { \"kind\": \"PortalA\" }, { \"kind\": \"PortalB\" } ]=>[]", "$.panelKinds: the level has no panel kind" },
        { "piece on a rock", "\"layout\": {=>\"layout\": { \"pieceArray\": [ 0, 0, 0, 0, 0, 0 ],", "" },
        { "edge kind missing", "\"layout\": {=>\"layout\": { \"subPanelTBArray\": [ 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 7 ],", "$.layout.subPanelTBArray[11]: edge subPanelV[3, 2]: edge kind 7 is not in edgeKinds (0 to 1)" },
        { "wall on no cell", "\"layout\": {=>\"layout\": { \"subPanelTBArray\": [ 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0 ],", "$.layout.subPanelTBArray[3]: edge subPanelV[3, 0]: this edge touches no cell of the board" },
        { "hexagonal edges on a square board", "\"layout\": {=>\"layout\": { \"subPanelLRAltArray\": [ 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 ],", "$.layout.subPanelLRAltArray[1]: edge subPanelH[1, 0, 1]: a square board has no second layer of edges" },
        { "truncated file", "\"pStrength\":  [ 0, 0, 2, 0, 0, 0 ]\n  }\n}=>\"pStrength\":  [ 0, 0", "$.layout.pStrength[1]: the file ends too early" },
        { "given twice", "\"layout\": {=>\"layout\": { \"rows\": [ \". . .\", \". . .\" ],", "$.layout.rows: the cells are given twice" },
        { "row too short", "\"layout\": {\n    \"panelArray\": [ 0, 0, 1, 0, 0, 0 ],\n    \"pStrength\":  [ 0, 0, 2, 0, 0, 0 ]=>\"layout\": { \"rows\": [ \". . .\", \". .\" ]", "$.layout.rows[1]: 2 cell codes; the board is 3 wide" },
        { "code not in the legend", "\"layout\": {\n    \"panelArray\": [ 0, 0, 1, 0, 0, 0 ],\n    \"pStrength\":  [ 0, 0, 2, 0, 0, 0 ]=>\"layout\": { \"rows\": [ \". . X\", \". . .\" ]", "$.layout.rows[0]: cell (2, 1): the code 'X' is not in the legend" },
        { "wall on a side a square has not", "\"layout\": {=>\"layout\": { \"walls\": [ { \"x\": 1, \"y\": 1, \"side\": \"TopLeft\" } ],", "$.layout.walls[0].side: cell (1, 1): a Square board has no side TopLeft" },
        { "field given twice", "\"boardHeight\": 2=>\"boardHeight\": 2, \"boardHeight\": 3", "$.gameManager.boardHeight: a field is given twice" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_file_is_refused_with_a_message_naming_the_field_and_the_place(string broken, string edit, string message)
    {
        // The text before the arrow is what to find and the text after it what to put there, so
        // neither side may contain "=>" itself.
        var parts = edit.Split("=>");
        // A raw string takes the line endings of its source file; without this, edits that span
        // lines with \n would not match on a checkout with \r\n.
        var text = Good.Replace("\r", "", StringComparison.Ordinal);
        // Replace does nothing when the old text is absent, so an edit that no longer fits the
        // good file is caught here and not mistaken for a parser error.
        Assert.Contains(parts[0], text, StringComparison.Ordinal);
        text = text.Replace(parts[0], parts[1], StringComparison.Ordinal);

        var load = LevelContent.Parse(text, "broken.json");

        // An empty message marks a case that must load.
        if (message.Length == 0)
        {
            // A row of zeros is no problem: the case checks that only real pieces on a rock are refused.
            Assert.True(load.IsValid, broken + ": " + load.Report());
            return;
        }
        Assert.False(load.IsValid, broken);
        // A refused file yields no description at all, so a caller cannot go on with part of a
        // level.
        Assert.Null(load.Description);
        Assert.All(load.Problems, p => Assert.Equal("broken.json", p.File));
        // One edit may cause several problems, and only one has to match. The message may stand
        // anywhere in the problem's text, which lets the unknown-field case leave out its path.
        Assert.Contains(load.Problems, p => p.ToString().StartsWith("broken.json: " + message, StringComparison.Ordinal) || p.ToString().Contains(message, StringComparison.Ordinal));
    }

    /// <summary>
    /// Blank text counts as empty, while null and an array are valid JSON of the wrong shape. Each
    /// gives exactly one problem.
    /// </summary>
    [Theory]
    [InlineData("", "the file is empty")]
    [InlineData("  \n ", "the file is empty")]
    [InlineData("null", "the file holds null")]
    [InlineData("[1, 2]", "expected an object")]
    public void An_empty_or_shapeless_file_is_refused(string text, string message)
    {
        var load = LevelContent.Parse(text);
        Assert.Contains(message, Assert.Single(load.Problems).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_deeply_nested_file_is_refused_without_a_crash()
    {
        // The outer brace and the 5000 inner ones are closed by 5001, so the JSON is well formed
        // and its depth is the only thing to refuse. Unbounded recursion would overflow the stack
        // and end the whole test process, not just fail this test.
        var text = "{\"goals\": " + string.Concat(Enumerable.Repeat("{\"a\": ", 5000)) + "1" + new string('}', 5001);
        var problem = Assert.Single(LevelContent.Parse(text).Problems);
        Assert.Contains("nested too deeply", problem.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_fifty_megabyte_file_is_refused_before_it_is_read()
    {
        // The process id and the GUID keep test runs on the same machine from sharing the file.
        var path = Path.Combine(Path.GetTempPath(), $"tolva-big-{Environment.ProcessId}-{Guid.NewGuid():N}.json");
        try
        {
            // SetLength makes the file 50 MB long without writing any content. The inner using
            // closes it before Load, which could not open it while this handle is held.
            using (var s = File.Create(path))
                s.SetLength(50L * 1024 * 1024);
            var problem = Assert.Single(LevelFiles.Load(path).Problems);
            // The path "$" stands for the whole file, as the problem belongs to no single field.
            Assert.Equal("$", problem.Path);
            Assert.Contains("the file is 50 MB; a level file may be at most 1 MB", problem.Message, StringComparison.Ordinal);
        }
        finally
        {
            // Runs when an assertion fails too, so the large file is not left behind.
            File.Delete(path);
        }
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        // A missing file comes back as a problem like the others, in the form file, path, message.
        var problem = Assert.Single(LevelFiles.Load("/nowhere/007.json").Problems);
        Assert.Equal("/nowhere/007.json: $: there is no such file", problem.ToString());
    }

    // The chalice (4) is a treasure, 5 is none; a plain piece may have colour group 5.
    [Theory]
    [InlineData("\"pieceArray\": [ 0, 0, 1, 0, 0, 0 ]",
        "$.layout.pieceArray[2]: cell (2, 1): the cell starts with a piece, but its top panel RockPanel holds none")]
    [InlineData("\"pieceArray\": [ 1, 1, 0, 0, 0, 0 ], \"colorArray\": [ 4, 5, 5, 0, 0, 0 ]",
        "$.layout.colorArray[1]: cell (1, 1): colour 5 on a treasure, which names the treasure: 1 coin, 2 chest, 3 crown, 4 chalice (0 the next in turn)")]
    public void A_treasure_on_a_cell_that_holds_no_piece_or_whose_colour_names_no_treasure_is_refused(string layout, string message)
    {
        // TreasurePiece becomes piece kind 1, and the fields of the case go in front of the good
        // layout. In the first case the treasure falls on index 2, the RockPanel. In the second,
        // index 0 has the valid treasure colour 4, index 1 the refused 5, and index 2 a plain
        // piece with 5.
        var text = Good.Replace("[ { \"kind\": \"NormalPiece\" } ]", "[ { \"kind\": \"NormalPiece\" }, { \"kind\": \"TreasurePiece\" } ]", StringComparison.Ordinal)
            .Replace("\"layout\": {", "\"layout\": { " + layout + ",", StringComparison.Ordinal);
        // Single also proves that the other cells of the case raise no complaint. With no name
        // passed, Parse reports the file as test.json.
        var problem = Assert.Single(LevelContent.Parse(text).Problems);
        Assert.Equal("test.json: " + message, problem.ToString());
    }

    /// <summary>
    /// A level field such as layout or gameManager, or a $schema naming the level schema, marks a
    /// level, even after a byte order mark or a comment. Empty or cut-off text counts as a damaged
    /// level, so that it gets reported. A name alone is not enough: the trace with a name and
    /// events is turned down, as are a top-level array and an empty object.
    /// </summary>
    [Theory]
    [InlineData("{ \"$schema\": \"level.schema.json\", \"name\": \"x\" }", true)]
    [InlineData("\uFEFF{ \"name\": \"Twenty moves\", \"gameManager\": {} }", true)]
    [InlineData("// a comment\n{ \"layout\": { \"rows\": [] } }", true)]
    [InlineData("{ \"name\": ", true)]
    [InlineData("", true)]
    [InlineData("{ \"$schema\": \"https://www.speedscope.app/file-format-schema.json\", \"profiles\": [] }", false)]
    [InlineData("[ { \"level\": \"Twenty moves\", \"file\": \"001.json\", \"runs\": 2 } ]", false)]
    [InlineData("{ \"name\": \"a trace\", \"events\": [ 1, 2, 3 ] }", false)]
    [InlineData("{}", false)]
    public void A_folder_check_tells_a_level_or_a_damaged_one_from_another_programs_json(string text, bool level) =>
        Assert.Equal(level, LevelFiles.LooksLikeLevel(Encoding.UTF8.GetBytes(text), whole: true));

    [Fact]
    public void A_long_json_file_whose_start_holds_no_level_field_is_not_a_level()
    {
        // Each entry takes 16 bytes with its comma, about 128,000 in all, so gameManager lies far
        // beyond the first 65,536 bytes passed below.
        var trace = "{ \"name\": \"trace\", \"events\": [" + string.Join(',', Enumerable.Repeat("{ \"at\": 12345 }", 8000)) + "], \"gameManager\": {} }";
        // With whole set to false the cut at the end is expected and is no sign of damage, unlike
        // the cut-off text in the theory above.
        Assert.False(LevelFiles.LooksLikeLevel(Encoding.UTF8.GetBytes(trace).AsSpan(0, 64 * 1024), whole: false));
    }

    [Fact]
    public void Bytes_that_are_not_text_are_refused()
    {
        // Latin-1 writes these two characters as the single bytes FF and FE, which never occur in
        // valid UTF-8. The JSON around them is well formed, so the bytes alone must cause the
        // refusal.
        var load = LevelFiles.Parse(Encoding.Latin1.GetBytes("{\"name\": \"\u00ff\u00fe\"}"), "x.json");
        Assert.False(load.IsValid);
    }
}
