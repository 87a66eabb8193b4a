/*
 * Takes three pictures of one scene, a blue wall on a light grey background: plain, with the CRT
 * effect on, and with the effect off and confetti playing. The pictures are compared once the
 * window is closed, by single pixels for the bend and by a count of coloured pixels for the
 * particles.
 */
using System.Numerics;
using Platform.Desktop;
using Platform.Effects;
using Platform.Mathx;
using Platform.Objects;
using Platform.Rendering;

namespace Window.Tests;

[Trait("Category", "Window")]
public sealed class ScreenEffectWindowTests : LoggedTest
{
    [WindowFact]
    public void Crt_effect_bends_and_darkens_the_picture_and_particles_are_drawn()
    {
        var plain = temp.File("plain.png");
        var crtShot = temp.File("crt.png");
        var confettiShot = temp.File("confetti.png");
        // The window closes before the checks, so errors logged while it shuts down also reach the
        // log assertion.
        using (var host = new DesktopHost())
        {
            using var world = OpenWorld(host);
            var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.ClearColor = new Color(0.9f, 0.9f, 0.9f);
            new GameObject("Sun").AddComponent<Light>().Transform.Forward = new Vector3(0.3f, -1f, 0.5f);
            var wall = new GameObject("Wall").AddComponent<MeshRenderer>();
            wall.Transform.Position = new Vector3(0f, 0f, 8f);
            wall.Transform.LocalScale = new Vector3(3f, 3f, 0.2f);
            wall.Color = new Color(0.2f, 0.3f, 0.9f);

            host.Run(world, 5);
            Assert.True(host.SaveScreenshot(world, plain));
            var crt = new GameObject("Crt").AddComponent<CrtEffect>();
            host.Run(world, 5);
            Assert.True(host.SaveScreenshot(world, crtShot));

            // The effect goes off first, so the confetti is pictured without its bending and
            // darkening.
            crt.Enabled = false;
            var confetti = new GameObject("Confetti").AddComponent<ParticleSystem>();
            confetti.Transform.Position = new Vector3(-3f, -2f, 7f);
            // With no gravity and strong drag the pieces slow down near where they were thrown
            // instead of falling out of view.
            confetti.Settings = ParticleSettings.Confetti with { GravityScale = 0f, Drag = 3f };
            confetti.Play();
            host.Run(world, 10);
            Assert.True(host.SaveScreenshot(world, confettiShot));
        }

        Assert.Empty(log.Errors);
        var before = PngImage.Load(plain);
        var after = PngImage.Load(crtShot);
        // The bulge leaves the corners black; the middle still shows the wall.
        Assert.True(Brightness(before[2, 2]) > 600);
        Assert.True(Brightness(after[2, 2]) < 40, "corner " + after[2, 2]);
        // The wall is far bluer than red, while the grey background has equal channels, so a lead
        // of 40 tells that the wall is still in the middle.
        var middle = after[after.Width / 2, after.Height / 2];
        Assert.True(middle.B > middle.R + 40, "middle " + middle);

        var withConfetti = PngImage.Load(confettiShot);
        int coloured = 0;
        for (int y = 0; y < withConfetti.Height; y += 2)
        {
            for (int x = 0; x < withConfetti.Width / 2; x += 2)
            {
                var p = withConfetti[x, y];
                if (Math.Abs(p.R - p.G) > 80 || Math.Abs(p.G - p.B) > 80)
                {
                    coloured++;
                }
            }
        }

        Assert.True(coloured > 30, "only " + coloured + " confetti pixels");
    }

    /// <summary>
    /// Sums the colour channels, 0 to 765, and leaves alpha out. The 0.9 grey background comes to
    /// about 690, above the 600 asked of the plain corner.
    /// </summary>
    private static int Brightness((byte R, byte G, byte B, byte A) p) => p.R + p.G + p.B;
}
