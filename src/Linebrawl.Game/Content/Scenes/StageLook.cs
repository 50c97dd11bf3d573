using System.Numerics;
using Linebrawl.Game.Names;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Physics;
using Linebrawl.Platform.Scenes;
using static Linebrawl.Game.Content.Scenes.WorldBuild;

namespace Linebrawl.Game.Content.Scenes;

/// <summary>Builds a stage's look: the fight camera, a sky gradient, the floor and flat silhouettes behind the fighters.</summary>
public static class StageLook
{
    /// <summary>The fight camera's place and half height (16:9 shows x from about -4.2 to 4.2, y from -0.86 to 3.86).</summary>
    public static readonly Vector3 CameraPosition = new(0f, 1.5f, -10f);
    /// <summary>
    /// Half the visible height in world units: 1.5 ± 2.36 gives the y range above, and 2.36 × 16 /
    /// 9 ≈ 4.2 gives the x range.
    /// </summary>
    public const float CameraSize = 2.36f;

    /// <summary>How far the scenery reaches sideways, so wide windows see no edge.</summary>
    const float HalfWidth = 14f;
    // Deep enough for the tall view of a portrait window.
    const float FloorDepth = 12f;
    const float FloorEdgeHeight = 0.07f;

    /// <summary>Draw orders, all below the fighters (0 and up).</summary>
    public const int SkyOrder = -500;
    /// <summary>
    /// The bands lie 100 apart so that a piece can add a small offset, such as a crown's + 1 or a
    /// hill tree's + 10, and still stay behind the next band.
    /// </summary>
    public const int FarOrder = -400;
    public const int MidOrder = -300;
    public const int NearOrder = -200;
    public const int FloorOrder = -100;

    /// <summary>Builds the look under one object named "Stage"; <paramref name="variant"/> moves the scenery about.
    /// The floor gets its collider unless <paramref name="floorCollider"/> is false (a scene that makes its own).</summary>
    public static GameObject Build(Scene scene, StageTheme theme, int variant = 0, bool floorCollider = true)
    {
        // The camera is an object of its own, not a child of "Stage", so removing the returned
        // object leaves the camera in the scene.
        BuildCamera(scene, theme);
        var stage = scene.CreateObject("Stage");
        // Fixes the scenery per variant: 0 seeds with 17, 1 with 7936. Adding, removing or
        // reordering a draw anywhere below shifts whatever is drawn after it.
        var random = new Random(variant * 7919 + 17);

        var sky = stage.CreateChild("Sky");
        // Stars draw from the shared Random before clouds and scenery, so switching them on in a
        // theme also moves its clouds and buildings.
        if (theme.Stars) AddStars(sky, random);
        // The arena is indoors: its lamps stand in for the sun.
        if (theme.Scenery != StageScenery.Arena) AddLight(sky, theme);
        if (theme.Clouds) AddClouds(sky, random);

        var scenery = stage.CreateChild("Scenery");
        // There is no default case: a new StageScenery value leaves "Scenery" empty until it gets
        // a case here.
        switch (theme.Scenery)
        {
            case StageScenery.Hills: AddHills(scenery, theme, random); break;
            case StageScenery.Trees: AddForest(scenery, theme, random); break;
            case StageScenery.City: AddCity(scenery, theme, random); break;
            case StageScenery.Arena: AddArena(scenery, theme, random); break;
        }

        // The floor's top is y = 0; a static box on the floor layer holds up bodies, ragdolls and debris.
        var floor = stage.CreateChild("Floor", new Vector3(0f, -FloorDepth * 0.5f, 0f));
        floor.Layer = GameLayers.Floor;
        Shape(floor, ShapeKind.Box, new Vector2(HalfWidth * 2f, FloorDepth), theme.Floor, FloorOrder);
        if (floorCollider) floor.AddComponent<BoxCollider>().Size = new Vector2(HalfWidth * 2f, FloorDepth);
        // Children are placed from the floor's centre at y = -6, so 6 - 0.035 puts the strip at
        // world y -0.07 to 0, flush with the ground line.
        var edge = floor.CreateChild("Edge", new Vector3(0f, FloorDepth * 0.5f - FloorEdgeHeight * 0.5f, 0f));
        Shape(edge, ShapeKind.Box, new Vector2(HalfWidth * 2f, FloorEdgeHeight), theme.FloorEdge, FloorOrder + 1);
        // Spans world y -12 to -0.4: the box is 0.4 shorter than the floor and sits 0.2 lower, so
        // the bottoms meet and a lighter band stays on top. It can share the edge's order because
        // the two don't overlap.
        var shade = floor.CreateChild("Shade", new Vector3(0f, -0.2f, 0f));
        Shape(shade, ShapeKind.Box, new Vector2(HalfWidth * 2f, FloorDepth - 0.4f), Color.Black.WithAlpha(0.07f), FloorOrder + 1);
        return stage;
    }

    /// <summary>The fight camera alone, tagged "MainCamera", with the theme's sky as its background.</summary>
    public static Camera BuildCamera(Scene scene, StageTheme theme)
    {
        var o = scene.CreateObject(ObjectNames.MainCamera);
        o.Tag = GameTags.MainCamera;
        o.Transform.Position = CameraPosition;
        var camera = o.AddComponent<Camera>();
        camera.Size = CameraSize;
        camera.Background = theme.SkyTop;
        camera.BackgroundBottom = theme.SkyBottom;
        return camera;
    }

    /// <summary>
    /// Fakes a glow with two faint, wider circles behind the solid disc. A LightSize of 0.7 gives a
    /// halo 1.33 across and a glow 0.945 across. The disc's order is one below the clouds', so
    /// clouds pass in front of it.
    /// </summary>
    static void AddLight(GameObject sky, StageTheme theme)
    {
        var at = new Vector3(theme.LightX, theme.LightY, 0f);
        var halo = sky.CreateChild("Halo", at);
        Shape(halo, ShapeKind.Circle, new Vector2(theme.LightSize * 1.9f), theme.Light.WithAlpha(0.18f), SkyOrder);
        var glow = sky.CreateChild("Glow", at);
        Shape(glow, ShapeKind.Circle, new Vector2(theme.LightSize * 1.35f), theme.Light.WithAlpha(0.28f), SkyOrder);
        var disc = sky.CreateChild("Light", at);
        Shape(disc, ShapeKind.Circle, new Vector2(theme.LightSize), theme.Light, SkyOrder + 1);
    }

    static void AddStars(GameObject sky, Random random)
    {
        // Up to the top of a portrait window's taller view.
        for (var i = 0; i < 110; i++)
        {
            var at = new Vector3(Range(random, -HalfWidth * 0.7f, HalfWidth * 0.7f), Range(random, 1.6f, 9f), 0f);
            var star = sky.CreateChild("Star", at);
            var size = Range(random, 0.025f, 0.06f);
            Shape(star, ShapeKind.Circle, new Vector2(size), Color.White.WithAlpha(Range(random, 0.45f, 0.95f)), SkyOrder);
        }
    }

    static void AddClouds(GameObject sky, Random random)
    {
        for (var i = 0; i < 5; i++)
        {
            // Five slots from x = -9 to 7.8, 4.2 apart. With a jitter of up to 1 each way
            // neighbours stay at least 2.2 apart, more than the widest body of 1.8, so clouds
            // don't merge.
            var at = new Vector3(-9f + i * 4.2f + Range(random, -1f, 1f), Range(random, 2.7f, 3.5f), 0f);
            var cloud = sky.CreateChild("Cloud", at);
            var w = Range(random, 1.1f, 1.8f);
            var colour = Color.White.WithAlpha(0.85f);
            var body = cloud.CreateChild("Body");
            // The radius is half the body's height, which makes the ends fully round.
            Shape(body, ShapeKind.RoundedBox, new Vector2(w, 0.32f), colour, SkyOrder + 2).CornerRadius = 0.16f;
            var puff = cloud.CreateChild("Puff", new Vector3(-w * 0.15f, 0.14f, 0f));
            Shape(puff, ShapeKind.Circle, new Vector2(w * 0.42f), colour, SkyOrder + 2);
            var puff2 = cloud.CreateChild("Puff", new Vector3(w * 0.15f, 0.1f, 0f));
            Shape(puff2, ShapeKind.Circle, new Vector2(w * 0.32f), colour, SkyOrder + 2);
        }
    }

    static void AddHills(GameObject scenery, StageTheme theme, Random random)
    {
        for (var i = 0; i < 6; i++)
        {
            var d = Range(random, 6f, 9f);
            // Taking off half the diameter puts the circle's top at the second draw, whatever its
            // size: d = 8 and a draw of 2 give a centre at y = -2 and a top at y = 2. The floor,
            // drawn later, hides the part below ground.
            var at = new Vector3(-12f + i * 4.8f + Range(random, -1f, 1f), -d * 0.5f + Range(random, 1.6f, 2.4f), 0f);
            Shape(scenery.CreateChild("Far Hill", at), ShapeKind.Circle, new Vector2(d), theme.Far, FarOrder);
        }
        for (var i = 0; i < 7; i++)
        {
            var d = Range(random, 4f, 6.5f);
            // Tops lie between 0.7 and 1.3, lower than the far hills' 1.6 at least, so the far row
            // shows above this one.
            var at = new Vector3(-12.5f + i * 4f + Range(random, -0.8f, 0.8f), -d * 0.5f + Range(random, 0.7f, 1.3f), 0f);
            Shape(scenery.CreateChild("Hill", at), ShapeKind.Circle, new Vector2(d), theme.Near, MidOrder);
        }
        for (var i = 0; i < 6; i++)
        {
            var x = -11f + i * 4.4f + Range(random, -1f, 1f);
            // Keep the fighters' middle clear.
            if (MathF.Abs(x) < 1.2f) x += 2.4f * MathF.Sign(x == 0f ? 1f : x);
            AddTree(scenery, new Vector3(x, 0f, 0f), Range(random, 0.8f, 1.2f), theme, false);
        }
    }

    static void AddForest(GameObject scenery, StageTheme theme, Random random)
    {
        for (var i = 0; i < 16; i++)
        {
            var x = -13f + i * 1.7f + Range(random, -0.4f, 0.4f);
            AddPine(scenery, new Vector3(x, 0f, 0f), Range(random, 2f, 3f), theme.Far, FarOrder);
        }
        for (var i = 0; i < 9; i++)
        {
            var x = -12f + i * 3f + Range(random, -0.6f, 0.6f);
            // Moves a plant near the middle outwards on its own side. The fifth slot (i = 4) is
            // centred on 0 and is always moved: -0.3 becomes -3.1 and 0.3 becomes 3.1. Zero counts
            // as positive because MathF.Sign(0) is 0 and would leave it in place.
            if (MathF.Abs(x) < 1.4f) x += 2.8f * MathF.Sign(x == 0f ? 1f : x);
            // Both branches draw one number, so the choice between pine and tree doesn't disturb
            // the later draws.
            if (i % 2 == 0) AddPine(scenery, new Vector3(x, 0f, 0f), Range(random, 1.8f, 2.6f), theme.Near, NearOrder);
            else AddTree(scenery, new Vector3(x, 0f, 0f), Range(random, 0.9f, 1.3f), theme, true);
        }
    }

    /// <summary>
    /// Builds the tree at unit size with its foot at y = 0 and lets the parent's scale resize it:
    /// the crown tops out at 1.34, or about 1.74 at scale 1.3.
    /// </summary>
    static void AddTree(GameObject scenery, Vector3 foot, float scale, StageTheme theme, bool near)
    {
        var tree = scenery.CreateChild("Tree", foot);
        tree.Transform.LocalScale = new Vector3(scale, scale, 1f);
        // Far trees stand on the hills, so they go 10 above the hills' order yet stay behind the
        // near band.
        var order = near ? NearOrder : MidOrder + 10;
        var trunk = tree.CreateChild("Trunk", new Vector3(0f, 0.35f, 0f));
        Shape(trunk, ShapeKind.RoundedBox, new Vector2(0.13f, 0.7f), Color.Lerp(theme.Detail, Color.Black, 0.35f), order).CornerRadius = 0.05f;
        var crown = tree.CreateChild("Crown", new Vector3(0f, 0.95f, 0f));
        Shape(crown, ShapeKind.Circle, new Vector2(0.78f), theme.Detail, order + 1);
        var side = tree.CreateChild("Crown", new Vector3(-0.22f, 0.78f, 0f));
        Shape(side, ShapeKind.Circle, new Vector2(0.5f), theme.Detail, order + 1);
        var side2 = tree.CreateChild("Crown", new Vector3(0.24f, 0.8f, 0f));
        Shape(side2, ShapeKind.Circle, new Vector2(0.46f), theme.Detail, order + 1);
    }

    /// <summary>
    /// Takes a height in world units, not a scale as AddTree does. The outline comes from the
    /// points, measured from the foot: a height of 2.5 gives w = 1.05, corners at x = ±0.525 and a
    /// tip at y = 2.5.
    /// </summary>
    static void AddPine(GameObject scenery, Vector3 foot, float height, Color colour, int order)
    {
        var pine = scenery.CreateChild("Pine", foot);
        var w = height * 0.42f;
        var shape = Shape(pine, ShapeKind.Polygon, Vector2.One, colour, order);
        shape.Points.Add(new Vector2(-w * 0.5f, 0.12f));
        shape.Points.Add(new Vector2(w * 0.5f, 0.12f));
        shape.Points.Add(new Vector2(0f, height));
        // Reaches from y = -0.02 to 0.18, so it overlaps both the ground line and the triangle's
        // base at 0.12 and leaves no gap.
        var trunk = pine.CreateChild("Trunk", new Vector3(0f, 0.08f, 0f));
        Shape(trunk, ShapeKind.Box, new Vector2(w * 0.16f, 0.2f), colour, order);
    }

    static void AddCity(GameObject scenery, StageTheme theme, Random random)
    {
        // Here x is the left edge of the next tower, and the body moves it on by the width plus a
        // gap. Both are positive, which ends the loop; the last tower may stick out past
        // HalfWidth.
        for (var x = -HalfWidth; x < HalfWidth;)
        {
            var w = Range(random, 0.7f, 1.4f);
            var h = Range(random, 1.6f, 3.4f);
            Shape(scenery.CreateChild("Far Tower", new Vector3(x + w * 0.5f, h * 0.5f, 0f)), ShapeKind.Box, new Vector2(w, h), theme.Far, FarOrder);
            x += w + Range(random, 0.05f, 0.3f);
        }
        for (var x = -HalfWidth; x < HalfWidth;)
        {
            var w = Range(random, 0.9f, 1.8f);
            var h = Range(random, 0.9f, 2.2f);
            var building = scenery.CreateChild("Building", new Vector3(x + w * 0.5f, h * 0.5f, 0f));
            Shape(building, ShapeKind.Box, new Vector2(w, h), theme.Near, NearOrder);
            if (random.NextDouble() < 0.4)
            {
                // Sits on the roof line, h / 2 above the building's centre. The offset of at most
                // a quarter width keeps the 0.22 wide box on the roof even at the smallest w of
                // 0.9.
                var roof = building.CreateChild("Roof", new Vector3(Range(random, -w * 0.25f, w * 0.25f), h * 0.5f + 0.12f, 0f));
                Shape(roof, ShapeKind.Box, new Vector2(0.22f, 0.24f), theme.Near, NearOrder);
            }
            AddWindows(building, w, h, theme, random);
            x += w + Range(random, 0.1f, 0.5f);
        }
    }

    /// <summary>
    /// Lays a centred grid of windows, measured from the building's centre. For w = 1.5 and h = 1.6
    /// both counts truncate to 4: columns at x = -0.45, -0.15, 0.15 and 0.45, rows from y = 0.55
    /// down to -0.35. The smallest building still gets 2 by 2.
    /// </summary>
    static void AddWindows(GameObject building, float w, float h, StageTheme theme, Random random)
    {
        const float Step = 0.3f;
        var columns = (int)((w - 0.2f) / Step);
        var rows = (int)((h - 0.3f) / Step);
        var left = -(columns - 1) * Step * 0.5f;
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
            {
                // About a third of the places get a window; the others get no object and skip the
                // brightness draw.
                if (random.NextDouble() > 0.32) continue;
                var at = new Vector3(left + c * Step, h * 0.5f - 0.25f - r * Step, 0f);
                var lit = building.CreateChild("Window", at);
                Shape(lit, ShapeKind.Box, new Vector2(0.13f, 0.16f), theme.Detail.WithAlpha(Range(random, 0.55f, 0.95f)), NearOrder + 1);
            }
    }

    static void AddArena(GameObject scenery, StageTheme theme, Random random)
    {
        // Tiers of the stands, then the crowd on them, then light beams from above.
        for (var tier = 0; tier < 4; tier++)
        {
            var y = 0.45f + tier * 0.62f;
            var stand = scenery.CreateChild("Stand", new Vector3(0f, y, 0f));
            // Each tier is drawn over the one below. A fan reaches about 0.45 above its stand's
            // centre while the next stand starts at 0.37, so the upper stand covers the tops of
            // the heads.
            Shape(stand, ShapeKind.Box, new Vector2(HalfWidth * 2f, 0.5f), Color.Lerp(theme.Far, theme.Near, tier / 4f), FarOrder + tier);
            // The step exceeds a fan's width of 0.2, so neighbours don't overlap. A tier holds
            // roughly 90 fans, each its own object.
            for (var x = -HalfWidth + 0.2f; x < HalfWidth; x += Range(random, 0.26f, 0.36f))
            {
                var head = scenery.CreateChild("Fan", new Vector3(x, y + 0.3f + Range(random, -0.03f, 0.05f), 0f));
                var tone = (float)random.NextDouble();
                var colour = Color.Lerp(theme.Far, theme.Detail, 0.1f + 0.3f * tone);
                Shape(head, ShapeKind.Capsule, new Vector2(0.2f, 0.3f), colour, FarOrder + tier);
            }
        }
        var wall = scenery.CreateChild("Barrier", new Vector3(0f, 0.3f, 0f));
        Shape(wall, ShapeKind.Box, new Vector2(HalfWidth * 2f, 0.6f), theme.Near, MidOrder);
        var stripe = scenery.CreateChild("Stripe", new Vector3(0f, 0.5f, 0f));
        Shape(stripe, ShapeKind.Box, new Vector2(HalfWidth * 2f, 0.07f), theme.Detail, MidOrder + 1);
        for (var i = -1; i <= 1; i += 2)
        {
            var beam = scenery.CreateChild("Beam", new Vector3(i * 3.4f, 3.62f, 0f));
            var shape = Shape(beam, ShapeKind.Polygon, Vector2.One, theme.Light.WithAlpha(0.09f), MidOrder + 2);
            shape.Points.Add(new Vector2(-0.15f, 0f));
            shape.Points.Add(new Vector2(0.15f, 0f));
            // The far end lies on the floor, 3.62 below the lamp, and leans inwards: for i = 1 it
            // is centred on x = 3.4 - 2.4 = 1 and covers 0.1 to 1.9. The four points run round the
            // outline; swapping the last two would cross the sides.
            shape.Points.Add(new Vector2(-i * 2.4f + 0.9f, -3.62f));
            shape.Points.Add(new Vector2(-i * 2.4f - 0.9f, -3.62f));
            var lamp = scenery.CreateChild("Lamp", new Vector3(i * 3.4f, 3.62f, 0f));
            Shape(lamp, ShapeKind.Circle, new Vector2(0.3f), theme.Light, MidOrder + 3);
        }
    }

    /// <summary>
    /// Uses exactly one draw per call, which the repeatable layout relies on. NextDouble stays
    /// below 1, though rounding to float can still yield max itself.
    /// </summary>
    static float Range(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
