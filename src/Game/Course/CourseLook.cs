/*
 * Holds the looks that the course's builders put on their pieces: one Material instance per
 * surface, plus two textures painted here texel by texel. The materials are built together when
 * the type is initialised, the water texture along with them, while the grass texture waits until
 * Grass is first read and is then kept. Builders hand these instances straight to CourseKit.Piece,
 * so pieces of one look share one material, and altering an instance would show wherever it is
 * used, in later levels too.
 */
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Course;

/// <summary>The course's materials and generated textures, made once per process and shared by every level.</summary>
internal static class CourseLook
{
    /// <summary>
    /// Static initialisers run from top to bottom, at or before the first use of a field here, so
    /// the first piece laid pays for the whole list and its textures. An exception from one of the
    /// texture makers would leave the class unusable for the rest of the process, surfacing as a
    /// TypeInitializationException.
    /// </summary>
    public static readonly Material Tarmac = new(Color.White, RoadTextures.Asphalt(), "Tarmac");
    public static readonly Material TarmacPlain = new(Color.FromBytes(74, 76, 82), name: "TarmacPlain");
    public static readonly Material Track = new(Color.White, RoadTextures.Dirt(), "Track");
    // The track's earth between the ruts, for the turning circle: the ruts' texture folds into a V on a disc.
    public static readonly Material TrackPlain = new(Color.FromBytes(166, 134, 95), name: "TrackPlain");
    public static readonly Material Kerb = new(Color.FromBytes(196, 194, 186), name: "Kerb");
    public static readonly Material Verge = new(Color.White, RoadTextures.Verge(), "Verge");
    public static readonly Material TrackVerge = new(Color.White, RoadTextures.GrassEdge(), "TrackVerge");

    /// <summary>
    /// Gate pieces are yellow and goal pieces green, the same split as the spark colours in
    /// CourseEffects. Glows and beams pass a fourth byte, the alpha, between 90 and 130 of 255; the
    /// posts leave it out.
    /// </summary>
    public static readonly Material GateGlow = new(Color.FromBytes(255, 210, 40, 90), name: "GateGlow");
    public static readonly Material GatePost = new(Color.FromBytes(255, 196, 30), name: "GatePost");
    public static readonly Material GateBeam = new(Color.FromBytes(255, 214, 40, 130), name: "GateBeam");
    public static readonly Material GoalGlow = new(Color.FromBytes(60, 230, 120, 100), name: "GoalGlow");
    public static readonly Material GoalPost = new(Color.FromBytes(40, 200, 100), name: "GoalPost");
    public static readonly Material GoalBeam = new(Color.FromBytes(60, 240, 120, 130), name: "GoalBeam");
    public static readonly Material ParkPaint = new(Color.FromBytes(250, 210, 40), name: "ParkPaint");
    public static readonly Material ChequerBlack = new(Color.FromBytes(30, 30, 30), name: "ChequerBlack");
    public static readonly Material ChequerWhite = new(Color.FromBytes(240, 240, 240), name: "ChequerWhite");

    /// <summary>
    /// WaterTexture runs here, in the middle of the type's initialisation. It works from constants
    /// and locals alone; if it read a material declared further down, it would find null.
    /// </summary>
    public static readonly Material Water = new(Color.White, WaterTexture(), "Water") { TextureScale = 6f, IsWater = true };
    public static readonly Material Bank = new(Color.FromBytes(176, 156, 110), name: "Bank");
    public static readonly Material BridgeDeck = new(Color.FromBytes(140, 110, 78), name: "BridgeDeck");
    public static readonly Material BridgeRail = new(Color.FromBytes(96, 70, 46), name: "BridgeRail");
    public static readonly Material Stone = new(Color.FromBytes(150, 146, 140), name: "Stone");

    public static readonly Material Wheat = new(Color.FromBytes(222, 190, 92), name: "Wheat");
    public static readonly Material Ploughed = new(Color.FromBytes(120, 84, 56), name: "Ploughed");
    public static readonly Material Pasture = new(Color.FromBytes(110, 170, 76), name: "Pasture");
    public static readonly Material Mustard = new(Color.FromBytes(226, 206, 60), name: "Mustard");
    /// <summary>
    /// Darker than Wheat by 16, 20 and 14 in red, green and blue; MustardRow goes the other way,
    /// lighter than Mustard by 14, 16 and 10.
    /// </summary>
    public static readonly Material WheatRow = new(Color.FromBytes(206, 170, 78), name: "WheatRow");
    public static readonly Material MustardRow = new(Color.FromBytes(240, 222, 70), name: "MustardRow");
    public static readonly Material Fleece = new(Color.FromBytes(236, 232, 220), name: "Fleece");
    public static readonly Material SheepFace = new(Color.FromBytes(50, 44, 40), name: "SheepFace");
    public static readonly Material FenceWood = new(Color.FromBytes(130, 96, 62), name: "FenceWood");
    public static readonly Material Trunk = new(Color.FromBytes(96, 70, 48), name: "Trunk");
    public static readonly Material Leaves = new(Color.FromBytes(52, 120, 52), name: "Leaves");
    public static readonly Material LeavesLight = new(Color.FromBytes(84, 148, 60), name: "LeavesLight");
    public static readonly Material Pine = new(Color.FromBytes(38, 96, 58), name: "Pine");
    public static readonly Material BarnRed = new(Color.FromBytes(166, 46, 36), name: "BarnRed");
    public static readonly Material BarnTrim = new(Color.FromBytes(236, 230, 216), name: "BarnTrim");
    public static readonly Material RoofGrey = new(Color.FromBytes(84, 88, 96), name: "RoofGrey");
    public static readonly Material RoofTile = new(Color.FromBytes(176, 84, 56), name: "RoofTile");
    public static readonly Material Plaster = new(Color.FromBytes(236, 224, 196), name: "Plaster");
    public static readonly Material PlasterBlue = new(Color.FromBytes(190, 210, 226), name: "PlasterBlue");
    public static readonly Material Window = new(Color.FromBytes(60, 80, 104), name: "Window");
    public static readonly Material Door = new(Color.FromBytes(96, 60, 38), name: "Door");
    public static readonly Material Hay = new(Color.FromBytes(226, 196, 108), name: "Hay");
    public static readonly Material Hedge = new(Color.FromBytes(46, 104, 48), name: "Hedge");
    public static readonly Material Hill = new(Color.FromBytes(92, 146, 70), name: "Hill");
    public static readonly Material HillFar = new(Color.FromBytes(110, 150, 110), name: "HillFar");
    public static readonly Material Shelter = new(Color.FromBytes(40, 110, 160), name: "Shelter");
    public static readonly Material Bench = new(Color.FromBytes(150, 110, 70), name: "Bench");
    public static readonly Material Sign = new(Color.FromBytes(250, 250, 250), name: "Sign");
    public static readonly Material Metal = new(Color.FromBytes(150, 150, 160), name: "Metal");

    /// <summary>
    /// Null until Grass is first read. CourseBuilder reads it for each level's terrain, so a second
    /// level finds the texture already made.
    /// </summary>
    private static Texture? grass;

    /// <summary>Meadow grass: two greens in soft patches, so the ground shows speed without a grid.</summary>
    public static Texture Grass => grass ??= MakeGrass();

    private static Texture MakeGrass()
    {
        const int size = 128;
        var px = new byte[size * size * 4];
        // The fixed seed repeats the same specks on each run of the program. One number is drawn
        // per texel in row order, so swapping the loops or drawing an extra number changes the
        // pattern.
        var random = new Random(7);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Two waves of weight 0.25 around 0.5 keep patch within 0 to 1. The x wave repeats
                // about every 64 texels (2π / 0.098), and multiplying it by a wave in y breaks the
                // stripes into patches.
                float patch = 0.5f + 0.25f * MathF.Sin(x * 0.098f) * MathF.Cos(y * 0.073f) + 0.25f * MathF.Sin((x + y) * 0.049f);
                float speck = (float)random.NextDouble() * 0.12f;
                // Runs from 0.82 to just under 1.08, so green goes from 156 × 0.82 = 127 to 156 ×
                // 1.08 = 168. One shade scales all three channels, which changes brightness but
                // hardly the hue.
                float shade = 0.82f + 0.14f * patch + speck;
                // Four bytes per texel, row after row: x = 1, y = 1 starts at (128 + 1) × 4 = 516.
                int i = (y * size + x) * 4;
                px[i] = (byte)Math.Clamp(88 * shade, 0, 255);
                px[i + 1] = (byte)Math.Clamp(156 * shade, 0, 255);
                px[i + 2] = (byte)Math.Clamp(66 * shade, 0, 255);
                px[i + 3] = 255;
            }
        return new Texture("Grass", size, size, px);
    }

    // Deep blue with lighter ripple bands and glints: reads as water from the chase camera.
    private static Texture WaterTexture()
    {
        const int size = 64;
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // The inner sine shifts the phase by up to 2 radians, about 5 texels, as y
                // changes, which bends the bands. The outer one repeats about every 16 texels,
                // four bands across the width, and is moved from -1..1 to 0..1.
                float ripple = MathF.Sin(x * 0.39f + MathF.Sin(y * 0.2f) * 2f) * 0.5f + 0.5f;
                // Only the crests glint, with a hard edge: past 0.93 red jumps by 70, green by 49
                // and blue by 21, which pulls the blue towards white.
                float glint = ripple > 0.93f ? 0.35f : 0f;
                int i = (y * size + x) * 4;
                // A trough gives 40, 110, 176 and a full crest 150, 209, 237, so the clamp only
                // starts to cut if these factors are raised.
                px[i] = (byte)Math.Clamp(40 + 40 * ripple + 200 * glint, 0, 255);
                px[i + 1] = (byte)Math.Clamp(110 + 50 * ripple + 140 * glint, 0, 255);
                px[i + 2] = (byte)Math.Clamp(176 + 40 * ripple + 60 * glint, 0, 255);
                px[i + 3] = 255;
            }
        return new Texture("Water", size, size, px);
    }
}
