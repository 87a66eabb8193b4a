/*
 * Draws small scenes of primitive shapes in a real window and checks the pixels that come out.
 * Each test opens a host and a world, places an eye, lights and shapes, and calls Snapshot, which
 * runs frames, saves a picture and loads it back. The world is opened before any object is made,
 * since objects are created without being handed one. World points are turned into patches of the
 * picture through ViewPoints.Area and judged by mean brightness, by counting pixels or against the
 * colour the settings predict. Several tests then change one setting in the same world and take
 * another picture to compare, and each test ends by requiring an empty error log.
 */
using System.Numerics;
using Platform;
using Platform.Desktop;
using Platform.Loop;
using Platform.Mathx;
using Platform.Objects;
using Platform.Rendering;

namespace Window.Tests;

/// <summary>
/// The 3D look as a player sees it: a jumping character's shadow lies on the floor below it (and is gone with the
/// sun's shadows off), a half-faded capsule is drawn as the screen-door pattern, a coin glows in the dark, the sky
/// runs from zenith to horizon to ground, and each fog mode thins a surface as its formula says.
/// </summary>
[Trait("Category", "Window")]
public sealed class LookWindowTests : LoggedTest
{
    /// <summary>
    /// Compares patches of floor inside one picture and between pictures, so the limits are ratios
    /// of measured brightness and do not depend on the exact lit colour of the floor.
    /// </summary>
    [WindowFact]
    public void A_jumping_characters_shadow_lies_on_the_floor_below_it_while_the_sun_casts_shadows()
    {
        using var host = OpenWindow();
        using var world = new World(host, new ManualClock());
        var eye = ViewPoints.Eye(new Vector3(0f, 6f, -9f), new Vector3(0f, 0f, 1f));
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = MathEx.Euler(65f, 20f, 0f);
        sun.Shadows = LightShadows.Soft;
        sun.ShadowStrength = 1f;
        // The box is 1 thick and centred at y = -0.5, so the floor's top is the plane y = 0. The
        // ray calculations below rely on that.
        Shape("Floor", PrimitiveShape.Box, new Vector3(0f, -0.5f, 2f), new Vector3(30f, 1f, 30f), new Color(0.85f, 0.85f, 0.85f));
        var character = Shape("Character", PrimitiveShape.Capsule, new Vector3(0f, 2.2f, 0f), new Vector3(0.8f, 0.8f, 0.8f), new Color(0.2f, 0.5f, 0.95f));

        // Where the sun's ray through the character's middle meets the floor, and a patch of open floor beside it.
        var direction = Vector3.Normalize(sun.Direction);
        var centre = character.Transform.Position;
        // Solves centre.Y + t * direction.Y = 0 for t. With centre.Y = 2.2 and a direction.Y of
        // -0.5, t would be 4.4. The sun has to point downwards, or t would be negative or
        // undefined.
        var below = centre + (direction * (-centre.Y / direction.Y));
        // Only x changes, so this point is on the floor plane too, three units to the side and out
        // of the capsule's shadow.
        var open = below + new Vector3(-3f, 0f, 0f);

        var lit = Snapshot(host, world, "shadow-on.png");
        float shaded = Brightness(lit, ViewPoints.Area(eye, below, host, 6f));
        float bright = Brightness(lit, ViewPoints.Area(eye, open, host, 6f));
        Assert.True(shaded < bright * 0.6f, "no shadow under the character: " + shaded + " against open floor " + bright);

        // Higher in its jump, the shadow stays under it (the sun's ray moves with it).
        character.Transform.Position = centre + new Vector3(1.5f, 0.8f, 0f);
        var moved = character.Transform.Position;
        // The height is now 3.0 instead of 2.2, so the ray travels further and the shadow shifts
        // by more than the 1.5 the character moved in x alone.
        var belowMoved = moved + (direction * (-moved.Y / direction.Y));
        var later = Snapshot(host, world, "shadow-moved.png");
        // The first picture's open-floor brightness still serves as the reference, because neither
        // the sun nor the floor has changed since.
        Assert.True(Brightness(later, ViewPoints.Area(eye, belowMoved, host, 6f)) < bright * 0.6f, "the shadow did not follow the character");
        // The spot that was dark must be back to within a tenth of open floor, which fails if the
        // shadow map is not redrawn after the caster moves.
        Assert.True(Brightness(later, ViewPoints.Area(eye, below, host, 6f)) > bright * 0.9f, "the old shadow stayed behind");

        // The character stays where it is, so the patch that was just shown to be dark is the one
        // that must now be bright.
        sun.Shadows = LightShadows.None;
        var off = Snapshot(host, world, "shadow-off.png");
        Assert.True(Brightness(off, ViewPoints.Area(eye, belowMoved, host, 6f)) > bright * 0.9f, "a shadow shows with the sun's shadows off");
        Assert.Empty(log.Errors);
    }

    // The map's texels here are about 3 cm (the 30 m floor casts too): a 30 cm ball spans a handful and casts its
    // shadow at the coarse level; a 1 cm speck is narrower than one and goes into the map not at all.
    [WindowTheory]
    [InlineData(0.3f, true)]
    [InlineData(0.01f, false)]
    public void A_small_caster_still_casts_its_shadow_and_one_narrower_than_a_texel_is_left_out(float size, bool casts)
    {
        using var host = OpenWindow();
        using var world = new World(host, new ManualClock());
        var eye = ViewPoints.Eye(new Vector3(0f, 3f, -4f), new Vector3(0f, 0f, 1f));
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = MathEx.Euler(65f, 20f, 0f);
        sun.Shadows = LightShadows.Soft;
        sun.ShadowStrength = 1f;
        Shape("Floor", PrimitiveShape.Box, new Vector3(0f, -0.5f, 2f), new Vector3(30f, 1f, 30f), new Color(0.85f, 0.85f, 0.85f));
        // The one size is used on all three axes. The centre stays at y = 0.6 in both cases, so
        // the ball hangs clear of the floor and its shadow falls at the same point.
        var ball = Shape("Ball", PrimitiveShape.Sphere, new Vector3(0f, 0.6f, 1f), new Vector3(size), new Color(0.2f, 0.5f, 0.95f));

        var direction = Vector3.Normalize(sun.Direction);
        var centre = ball.Transform.Position;
        var below = centre + (direction * (-centre.Y / direction.Y));
        var image = Snapshot(host, world, "small-caster-" + size + ".png");

        // Both shapes lit, the floor in the map, and the ball in it only when it is big enough to show.
        Assert.Equal(casts ? 4 : 3, host.ShapesDrawn);
        // Only the larger ball has a shadow to measure. For the speck, the count of drawn shapes
        // above is the whole check.
        if (casts)
        {
            float shaded = Brightness(image, ViewPoints.Area(eye, below, host, 4f));
            // The reference patch is 1.5 units to the side on the same floor, far outside the
            // shadow of a ball 0.3 wide.
            float bright = Brightness(image, ViewPoints.Area(eye, below + new Vector3(-1.5f, 0f, 0f), host, 4f));
            Assert.True(shaded < bright * 0.6f, "no shadow under the small ball: " + shaded + " against open floor " + bright);
        }

        Assert.Empty(log.Errors);
    }

    // The fade reaches the shadow map: a half-faded ball leaves every other texel of its shadow out, which the soft
    // shadow's blend reads as a shadow half as dark as the whole ball's.
    [WindowFact]
    public void A_half_faded_caster_casts_a_shadow_lighter_than_a_whole_one()
    {
        using var host = OpenWindow();
        using var world = new World(host, new ManualClock());
        var eye = ViewPoints.Eye(new Vector3(0f, 3f, -4f), new Vector3(0f, 0f, 1f));
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = MathEx.Euler(65f, 20f, 0f);
        sun.Shadows = LightShadows.Soft;
        sun.ShadowStrength = 1f;
        Shape("Floor", PrimitiveShape.Box, new Vector3(0f, -0.5f, 2f), new Vector3(30f, 1f, 30f), new Color(0.85f, 0.85f, 0.85f));
        var ball = Shape("Ball", PrimitiveShape.Sphere, new Vector3(0f, 0.8f, 1f), new Vector3(0.6f), new Color(0.2f, 0.5f, 0.95f));
        var direction = Vector3.Normalize(sun.Direction);
        var centre = ball.Transform.Position;
        var below = centre + (direction * (-centre.Y / direction.Y));

        // The whole ball is drawn first to give the two ends of the scale: its full shadow and the
        // open floor. Both come from one picture under the same light.
        var whole = Snapshot(host, world, "caster-whole.png");
        float dark = Brightness(whole, ViewPoints.Area(eye, below, host, 6f));
        float open = Brightness(whole, ViewPoints.Area(eye, below + new Vector3(-2f, 0f, 0f), host, 6f));
        ball.Material.SetFloat(Material.DitherProperty, 0.5f);
        var faded = Snapshot(host, world, "caster-faded.png");
        float half = Brightness(faded, ViewPoints.Area(eye, below, host, 6f));

        // A fifth of the range is kept clear at either end. With dark = 100 and open = 200 the
        // step is 20, so the faded shadow must measure between 120 and 180, which rules out both a
        // full shadow and none.
        float step = (open - dark) * 0.2f;
        Assert.True(half > dark + step && half < open - step, "the half-faded ball's shadow is " + half + ", the whole one's " + dark + ", open floor " + open);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Checks the picture pixel by pixel against DitherPattern, so a pattern that is shifted,
    /// flipped or of the wrong density fails even where its average would look right.
    /// </summary>
    [WindowFact]
    public void A_half_faded_capsule_is_drawn_as_the_screen_door_pattern()
    {
        using var host = OpenWindow();
        using var world = new World(host, new ManualClock());
        var eye = ViewPoints.Eye(new Vector3(0f, 0f, -5f), Vector3.Zero);
        // The black background shows through the pattern's holes, so a hole has almost no red and
        // cannot be taken for part of the capsule.
        eye.ClearFlags = CameraClearFlags.SolidColor;
        eye.ClearColor = Color.Black;
        // No light is added here, so the ambient colours have to light the capsule. With both
        // white, its red of 0.95 stays near 242 of 255, far above the limit of 120 used below.
        RenderSettings.Of(world).AmbientColor = Color.White;
        RenderSettings.Of(world).AmbientGroundColor = Color.White;
        var capsule = Shape("Boss", PrimitiveShape.Capsule, Vector3.Zero, new Vector3(2f, 1.5f, 2f), new Color(0.95f, 0.2f, 0.2f));
        capsule.Material.SetFloat(Material.DitherProperty, 0.5f);

        var image = Snapshot(host, world, "dither-half.png");
        var area = ViewPoints.Area(eye, Vector3.Zero, host, 24f);
        int matches = 0;
        int shown = 0;
        int total = 0;
        for (int y = (int)area.Y; y < (int)(area.Y + area.Height); y++)
        {
            for (int x = (int)area.X; x < (int)(area.X + area.Width); x++)
            {
                bool red = image[x, y].R > 120;
                // The pattern counts rows from the bottom of the screen; the picture's rows run from the top.
                bool expected = DitherPattern.Shows(x, image.Height - 1 - y, 0.5f);
                // A hole where the pattern wants a hole counts as a match just as a red pixel in
                // its place does, so matches reaches total only when both kinds are right.
                matches += red == expected ? 1 : 0;
                shown += red ? 1 : 0;
                total++;
            }
        }

        Assert.Equal(total, matches);
        // This does not lean on DitherPattern: if the pattern and the drawing went wrong together,
        // the comparison above would still pass, but the share of red pixels would no longer be
        // exactly half.
        Assert.Equal(total / 2, shown);

        // At 1 nothing is left out, so the same patch must be red throughout. That also shows that
        // the holes came from the fade and not from the capsule missing part of the patch.
        capsule.Material.SetFloat(Material.DitherProperty, 1f);
        var whole = Snapshot(host, world, "dither-full.png");
        Assert.Equal(total, whole.Count(area, p => p.R > 120));
        Assert.Empty(log.Errors);
    }

    [WindowFact]
    public void A_glowing_coin_shows_bright_in_the_dark_and_an_unlit_one_does_not()
    {
        using var host = OpenWindow();
        using var world = new World(host, new ManualClock());
        var eye = ViewPoints.Eye(new Vector3(0f, 0f, -3f), Vector3.Zero);
        eye.ClearFlags = CameraClearFlags.SolidColor;
        eye.ClearColor = Color.Black;
        // The ambient light is kept very low so that the coin without emission stays far below the
        // red limit of 100, while the glowing one cannot owe its brightness to it.
        RenderSettings.Of(world).AmbientColor = new Color(0.05f, 0.05f, 0.05f);
        var glowing = Shape("Coin", PrimitiveShape.Torus, new Vector3(-0.8f, 0f, 0f), new Vector3(1.2f), new Color(1f, 0.8f, 0.2f));
        // A quarter turn about x stands the ring up to face the eye, which looks along z.
        glowing.Transform.Rotation = MathEx.Euler(90f, 0f, 0f);
        // On its own the emission gives about 229 red and 178 green of 255, above the limits of
        // 200 and 150 tested below.
        glowing.Emission = new Color(0.9f, 0.7f, 0.1f);
        var plain = Shape("Dull Coin", PrimitiveShape.Torus, new Vector3(0.8f, 0f, 0f), new Vector3(1.2f), new Color(1f, 0.8f, 0.2f));
        plain.Transform.Rotation = MathEx.Euler(90f, 0f, 0f);

        var image = Snapshot(host, world, "coin-glow.png");
        // The patch is centred 0.42 above the coin's middle so that it falls on the ring; the
        // middle itself is the hole, where only the black background shows.
        Assert.True(image.Count(ViewPoints.Area(eye, new Vector3(-0.8f, 0.42f, 0f), host, 10f), p => p.R > 200 && p.G > 150) > 100, "the glowing coin is not bright");
        Assert.True(image.Count(ViewPoints.Area(eye, new Vector3(0.8f, 0.42f, 0f), host, 10f), p => p.R > 100) < 5, "the coin without emission glows");
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Takes the expected colour from RenderSettings.SkyColorAt for the direction through each
    /// tested pixel, so the drawn sky and the calculated one have to agree.
    /// </summary>
    [WindowFact]
    public void The_sky_runs_from_the_ground_colour_through_the_horizon_to_the_zenith()
    {
        using var host = OpenWindow();
        using var world = new World(host, new ManualClock());
        var settings = RenderSettings.Of(world);
        settings.SkyColor = new Color(0.9f, 0.6f, 0.3f);
        settings.SkyZenithColor = new Color(0.1f, 0.2f, 0.8f);
        settings.SkyGroundColor = new Color(0.2f, 0.4f, 0.1f);
        var eye = ViewPoints.Eye(Vector3.Zero, new Vector3(0f, 0f, 10f));
        // The view is 120 degrees from top to bottom, so its upper edge is 60 degrees above the
        // middle. The tangent below uses that half angle and must change with this value.
        eye.FieldOfView = 120f;

        var image = Snapshot(host, world, "sky.png");
        // Two rows lie above the horizon, one at it and two below, so each of the three colours
        // and both blends take part.
        foreach (int row in new[] { 5, image.Height / 4, image.Height / 2, (image.Height * 3) / 5, image.Height - 5 })
        {
            // The direction through the pixel's centre, column in the middle.
            float ndcY = 1f - ((row + 0.5f) * 2f / image.Height);
            // Row 0 is the top, so ndcY runs from nearly 1 down to nearly -1. In a picture 600
            // high, row 5 gives 1 - 5.5 * 2 / 600 = 0.982, and times tan 60° (1.732) that is a
            // rise of 1.70 for each unit forward.
            var direction = new Vector3(0f, ndcY * MathF.Tan(60f * MathEx.Deg2Rad), 1f);
            var (r, g, b, _) = settings.SkyColorAt(direction).ToBytes();
            var pixel = image[image.Width / 2, row];
            Assert.True(Math.Abs(pixel.R - r) <= 3 && Math.Abs(pixel.G - g) <= 3 && Math.Abs(pixel.B - b) <= 3, "row " + row + " shows " + pixel + ", not " + (r, g, b));
        }

        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Each mode is tried near and far, so that a wrong curve cannot pass by meeting the right one
    /// at a single distance.
    /// </summary>
    [WindowTheory]
    [InlineData(FogMode.Linear, 10f)]
    [InlineData(FogMode.Linear, 30f)]
    [InlineData(FogMode.Exponential, 10f)]
    [InlineData(FogMode.Exponential, 30f)]
    [InlineData(FogMode.ExponentialSquared, 10f)]
    [InlineData(FogMode.ExponentialSquared, 30f)]
    public void Fog_thins_a_surface_as_its_mode_says(FogMode mode, float distance)
    {
        using var host = OpenWindow();
        using var world = new World(host, new ManualClock());
        var settings = FoggedView(world);
        settings.Fog = true;
        settings.FogMode = mode;
        // The wall is 1 thick and its centre is half a unit further back, so the face towards the
        // eye is exactly at the tested distance.
        var wall = Shape("Wall", PrimitiveShape.Box, new Vector3(0f, 0f, distance + 0.5f), new Vector3(40f, 40f, 1f), Color.Black);
        // A black surface with white emission is white whatever the light, so any other colour in
        // the picture comes from the fog.
        wall.Emission = Color.White;

        var image = Snapshot(host, world, "fog-" + mode + "-" + distance + ".png");
        // In the usual linear form, a start of 5 and an end of 40 leave (40 - 10) / 35 = 0.857 of
        // the wall at 10 units. Red then blends from the fog's 0.2 towards 1 to give 0.886, about
        // 226 of 255.
        float visibility = settings.FogVisibility(distance);
        var expected = Color.Lerp(settings.FogColor, Color.White, visibility).ToBytes();
        AssertShows(image[image.Width / 2, image.Height / 2], expected, mode + " at " + distance + " m");
        Assert.Empty(log.Errors);
    }

    // The fog is read from the settings every frame, on the merged stage as on loose shapes: a scene that turns
    // its fog off, or to another mode, shows the change on the next frame.
    [WindowFact]
    public void A_change_of_fog_shows_on_the_next_frame_on_merged_and_loose_shapes_alike()
    {
        using var host = OpenWindow();
        using var world = new World(host, new ManualClock());
        var settings = FoggedView(world);
        var statics = new GameObject("Statics");
        // This wall covers x from -20 to 0 and the loose one x from 0 to 20, both with their near
        // face 20 units away, so one picture shows the two side by side under the same fog.
        var stageWall = Shape("StageWall", PrimitiveShape.Box, new Vector3(-10f, 0f, 20.5f), new Vector3(20f, 40f, 1f), Color.Black);
        stageWall.Emission = Color.White;
        stageWall.Transform.SetParent(statics.Transform, true);
        Assert.NotNull(MergedMesh.Combine(statics));
        // Made outside Statics, so it is not part of the merge and is drawn as a shape of its own.
        var looseWall = Shape("LooseWall", PrimitiveShape.Box, new Vector3(10f, 0f, 20.5f), new Vector3(20f, 40f, 1f), Color.Black);
        looseWall.Emission = Color.White;

        // Each entry differs from the one before it, so a value left over from the previous
        // picture shows up. The second changes only the switch and keeps the mode, which tests the
        // switch by itself.
        foreach (var (fog, mode) in new[] { (true, FogMode.Linear), (false, FogMode.Linear), (true, FogMode.ExponentialSquared), (true, FogMode.Exponential) })
        {
            settings.Fog = fog;
            settings.FogMode = mode;
            var image = Snapshot(host, world, "fog-change-" + fog + "-" + mode + ".png");
            // With the fog off the visibility is taken as 1, which makes the blend pure white, the
            // wall's own colour.
            var expected = Color.Lerp(settings.FogColor, Color.White, fog ? settings.FogVisibility(20f) : 1f).ToBytes();
            // The walls meet in the middle column, so 60 pixels to the left reads the merged wall
            // and 60 to the right the loose one.
            foreach (int x in new[] { image.Width / 2 - 60, image.Width / 2 + 60 })
            {
                AssertShows(image[x, image.Height / 2], expected, (fog ? mode.ToString() : "no fog") + " at x " + x);
            }
        }

        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Takes the picture with separate shapes as the reference for the merged one, after first
    /// checking in it that the wedge faces the right way.
    /// </summary>
    [WindowFact]
    public void Merged_static_shapes_draw_as_they_did_on_their_own_and_a_wedge_rises_towards_its_back()
    {
        using var host = OpenWindow();
        using var world = new World(host, new ManualClock());
        var eye = ViewPoints.Eye(new Vector3(7f, 2f, -1f), new Vector3(0f, 0.5f, 0f));
        eye.ClearFlags = CameraClearFlags.SolidColor;
        eye.ClearColor = Color.Black;
        new GameObject("Sun").AddComponent<Light>().Transform.Rotation = MathEx.Euler(50f, -30f, 0f);
        var piece = new GameObject("Piece");
        // The parent is moved and turned so that a merge that lost or doubled its transform would
        // shift the shapes visibly.
        piece.Transform.Position = new Vector3(0.5f, 0f, 0.5f);
        piece.Transform.Rotation = MathEx.Euler(0f, 30f, 0f);
        var ramp = Shape("Ramp", PrimitiveShape.Wedge, Vector3.Zero, new Vector3(2f), new Color(0.95f, 0.55f, 0.2f));
        ramp.Transform.SetParent(piece.Transform, false);
        Shape("Floor", PrimitiveShape.Box, new Vector3(0f, -1.1f, 0f), new Vector3(8f, 0.2f, 8f), new Color(0.4f, 0.7f, 0.4f)).Transform.SetParent(piece.Transform, false);
        Shape("Post", PrimitiveShape.Cylinder, new Vector3(-2f, 0f, 2f), new Vector3(0.5f, 1f, 0.5f), Color.White).Transform.SetParent(piece.Transform, false);
        Shape("Cap", PrimitiveShape.RoundedBox, new Vector3(2f, -0.5f, -2f), Vector3.One, new Color(0.3f, 0.4f, 0.9f)).Transform.SetParent(piece.Transform, false);

        var apart = Snapshot(host, world, "merge-apart.png");
        // Read before the merge, because the same counter is read again after the second picture.
        int callsApart = host.ShapeDrawCalls;

        // The wedge is solid under its high back and open over its low front.
        var high = piece.Transform.TransformPoint(new Vector3(0f, 0.6f, 0.85f));
        // Scaled by 2, the wedge spans -1 to 1 in the piece's space, with its slope rising along
        // z. At z = 0.85 the slope is at about 0.85, above the point's height of 0.6; at z = -0.85
        // it is at about -0.85, far below it.
        var low = piece.Transform.TransformPoint(new Vector3(0f, 0.6f, -0.85f));
        // The colour test picks out the ramp's orange alone: the green floor fails R > G, the
        // white post and the blue cap fail R > 2B, and the black background fails R > 60.
        Assert.True(apart.Count(ViewPoints.Area(eye, high, host, 3f), p => p.R > 60 && p.R > 2 * p.B && p.R > p.G) > 30, "the wedge's high side is missing");
        Assert.True(apart.Count(ViewPoints.Area(eye, low, host, 3f), p => p.R > 60 && p.R > 2 * p.B && p.R > p.G) == 0, "the wedge rises the wrong way");

        Assert.NotNull(MergedMesh.Combine(piece));
        var together = Snapshot(host, world, "merge-together.png");
        int differing = 0;
        for (int y = 0; y < apart.Height; y++)
        {
            for (int x = 0; x < apart.Width; x++)
            {
                var a = apart[x, y];
                var b = together[x, y];
                // The three channel differences are summed, so 8 in each (24) still passes as
                // rounding, while 25 in all marks the pixel as changed.
                differing += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 24 ? 1 : 0;
            }
        }

        // One pixel in 500 may differ, which leaves room for edges that rasterise slightly
        // differently; in a 1000 x 500 picture that is fewer than 1000 pixels.
        Assert.True(differing < apart.Width * apart.Height / 500, differing + " pixels changed when the shapes were merged");
        // A single call cannot be reduced, so merging has to lower the count only when there was
        // more than one.
        Assert.True(host.ShapeDrawCalls < callsApart || callsApart == 1, "merging did not save draw calls");
        Assert.Empty(log.Errors);
    }

    /// <summary>The fog's colour and reach for the fog cases, and an eye at the origin looking along +Z into black.</summary>
    private static RenderSettings FoggedView(World world)
    {
        // Fog and FogMode are left to the caller. The start and end distances shape the linear
        // mode and the density the two exponential ones, so one setup serves them all.
        var settings = RenderSettings.Of(world);
        settings.FogColor = new Color(0.2f, 0.3f, 0.6f);
        settings.FogStartDistance = 5f;
        settings.FogEndDistance = 40f;
        settings.FogDensity = 0.05f;
        var eye = ViewPoints.Eye(Vector3.Zero, new Vector3(0f, 0f, 10f));
        eye.ClearFlags = CameraClearFlags.SolidColor;
        eye.ClearColor = Color.Black;
        return settings;
    }

    /// <summary>
    /// Allows 3 of 255 in each colour channel for rounding between the shader and the calculated
    /// colour. Alpha is not compared.
    /// </summary>
    private static void AssertShows((byte R, byte G, byte B, byte A) pixel, (byte R, byte G, byte B, byte A) expected, string what) =>
        Assert.True(Math.Abs(pixel.R - expected.R) <= 3 && Math.Abs(pixel.G - expected.G) <= 3 && Math.Abs(pixel.B - expected.B) <= 3, what + " shows " + pixel + ", not " + expected);

    private PngImage Snapshot(DesktopHost host, World world, string name)
    {
        var file = temp.File(name);
        // The frames run before the picture is saved, so changes made since the last snapshot are
        // taken up by the world first.
        world.RunFrames(2);
        // Checked before loading, so a failed save is reported here and not as a missing or
        // unreadable file.
        Assert.True(host.SaveScreenshot(world, file));
        return PngImage.Load(file);
    }

    /// <summary>
    /// The mean of red, green and blue over the patch, from 0 to 255: a single pixel of (200, 100,
    /// 60) gives 120. The patch's edges are cut to whole pixels, with the right and bottom ones
    /// left out, and it has to lie inside the picture.
    /// </summary>
    private static float Brightness(PngImage image, RectF area)
    {
        long sum = 0;
        int count = 0;
        for (int y = (int)area.Y; y < (int)(area.Y + area.Height); y++)
        {
            for (int x = (int)area.X; x < (int)(area.X + area.Width); x++)
            {
                var p = image[x, y];
                sum += p.R + p.G + p.B;
                count++;
            }
        }

        // An empty patch gives 0, which avoids dividing by zero.
        return count == 0 ? 0f : sum / (3f * count);
    }

    /// <summary>
    /// Adds a shape without a parent, so position is in world space until a caller reparents it.
    /// The renderer is returned so that tests can go on to set emission, fade, rotation or parent.
    /// </summary>
    private static MeshRenderer Shape(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        return renderer;
    }
}
