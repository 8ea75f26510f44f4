/*
 * Holds the level data as immutable rows and turns a row's paint into a road texture.
 * GameScene.Levels walks the list in order while the scene builds, copies each row into a
 * LevelProperties component and calls RoadTexture for its surface. Colours stay as hex strings
 * here and are parsed only at that point, the border by the scene itself.
 */
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Rendering;
using Sugarline.Game.Scenes.Track;

namespace Sugarline.Game.Scenes;

/// <summary>
/// The designers' table of levels in play order: track, where the player starts on it (units along
/// the road from the level's origin, where every track begins), road paint, road border, sky, reward,
/// cake shape and difficulty. The game scene makes one level object from each row.
/// </summary>
public static class LevelCatalogue
{
    /// <summary>
    /// The last four values are all ints, so swapping two still compiles: level 5 ends in 3, 100,
    /// 2, 3, meaning sky 3, reward 100, cake shape 2, difficulty 3. Start becomes the local z of
    /// the level's StartingPosition object.
    /// </summary>
    public sealed record Level(
        int Number,
        string Track,
        float Start,
        RoadPattern Pattern,
        string RoadA,
        string RoadB,
        string Border,
        int Sky,
        int Reward,
        int CakeShape,
        int Difficulty);

    /// <summary>
    /// List position sets the order; Number only names the scene object and is not checked against
    /// it, so keep both in step when inserting a row. Rewards follow 50 + 10 × Number (60 at level
    /// 1, 250 at level 20), and difficulty never falls.
    /// </summary>
    public static readonly IReadOnlyList<Level> Levels =
    [
        new(1, "tracks/level01", 0, RoadPattern.Stripes, "#FFF1F6", "#FFD0E1", "#FF8FB8", 0, 60, 0, 1),
        new(2, "tracks/level02", 0, RoadPattern.Dots, "#F2FFF9", "#BFEEDC", "#5FCFA9", 1, 70, 0, 1),
        new(3, "tracks/level03", 0, RoadPattern.Checker, "#FFF7E8", "#FFE2B8", "#FFB35C", 4, 80, 1, 2),
        new(4, "tracks/level04", 0, RoadPattern.Waves, "#F6F0FF", "#DCCBFF", "#A58BFF", 2, 90, 1, 2),
        new(5, "tracks/level05", 0, RoadPattern.Sprinkles, "#FFF4EC", "#F48FB1", "#E5678F", 3, 100, 2, 3),
        new(6, "tracks/level06", 0, RoadPattern.Chevrons, "#EEFBFF", "#BDE7FF", "#5DB9F0", 5, 110, 2, 3),
        new(7, "tracks/level07", 0, RoadPattern.Diagonals, "#FFFBEA", "#FFEDA6", "#F5C542", 4, 120, 3, 3),
        new(8, "tracks/level08", 0, RoadPattern.Stripes, "#F3FFF0", "#CDEFC4", "#7BC96B", 1, 130, 3, 4),
        new(9, "tracks/level09", 0, RoadPattern.Dots, "#FFF0F0", "#FFC7C7", "#F27777", 3, 140, 0, 4),
        new(10, "tracks/level10", 0, RoadPattern.Checker, "#F5F0FF", "#E2D4FF", "#8F7CF0", 2, 150, 1, 5),
        new(11, "tracks/level11", 0, RoadPattern.Waves, "#FFF6F9", "#FFD6E6", "#FF7FAF", 0, 160, 2, 5),
        new(12, "tracks/level12", 0, RoadPattern.Sprinkles, "#F0FBFF", "#9FDDFB", "#4AA8E0", 5, 170, 3, 5),
        new(13, "tracks/level13", 0, RoadPattern.Chevrons, "#FFF9EE", "#FFD9A8", "#F29B48", 3, 180, 0, 6),
        new(14, "tracks/level14", 0, RoadPattern.Diagonals, "#F1FFF8", "#B8F0D8", "#46BF92", 1, 190, 1, 6),
        new(15, "tracks/level15", 0, RoadPattern.Stripes, "#FDF2FF", "#EFC9FF", "#C27BEB", 2, 200, 2, 7),
        new(16, "tracks/level16", 0, RoadPattern.Dots, "#FFFDEB", "#FFF0A0", "#E8C12E", 4, 210, 3, 7),
        new(17, "tracks/level17", 0, RoadPattern.Checker, "#FFF2F5", "#FFC4D4", "#F0648C", 0, 220, 0, 8),
        new(18, "tracks/level18", 0, RoadPattern.Waves, "#EFF9FF", "#C4E6FF", "#6BAEE8", 5, 230, 1, 8),
        new(19, "tracks/level19", 0, RoadPattern.Sprinkles, "#FFF7EF", "#FFCFA8", "#F08A4B", 3, 240, 2, 9),
        new(20, "tracks/level20", 0, RoadPattern.Chevrons, "#F6F2FF", "#D6C8FF", "#7F6BE0", 2, 250, 3, 9),
    ];

    /// <summary>
    /// Runs for every row at each scene build, not just for the level being played, so its cost
    /// counts towards loading. Border is left out because it tints a separate material colour.
    /// </summary>
    public static Texture2D RoadTexture(Level level) =>
        RoadTextures.Get(level.Pattern, Color.FromHex(level.RoadA), Color.FromHex(level.RoadB));
}
