namespace Brenvale.Screens;

/// <summary>Lists of name parts for made-up player names; the scene fills them where it wants them.</summary>
public sealed class NameDatabase
{
    public string[] Year { get; set; } = [];
    public string[] RegularNames { get; set; } = [];
    public string[] WeirdNames { get; set; } = [];
    public string[] PreNames { get; set; } = [];
    public string[] PostNames { get; set; } = [];
}
