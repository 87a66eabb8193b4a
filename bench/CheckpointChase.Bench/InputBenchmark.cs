/*
 * Times InputSystem.Update against a generated action asset, once with the devices left alone and
 * once with two controls changed before each update. Setup adds the devices, parses the JSON from
 * BuildAsset, subscribes to each action and enables the asset, then calls Changing 120 times. Both
 * benchmarks therefore start warmed up, and the step counter carries on from there.
 */
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Platform.Input;
using Platform.Logging;

namespace CheckpointChase.Bench;

/// <summary>
/// One input update with a game-sized asset enabled (four maps, 24 actions, about 70 bindings): idle, and with the
/// left stick and a key changing every update so actions start, perform and cancel. The goal is no allocation.
/// </summary>
[MemoryDiagnoser]
public class InputBenchmark
{
    private Platform.World world = null!;
    private InputSystem input = null!;
    private Gamepad gamepad = null!;
    private Keyboard keyboard = null!;
    private InputActionAsset asset = null!;
    private int step;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        world = new Platform.World();
        input = InputSystem.Of(world);
        keyboard = input.AddDevice(new Keyboard());
        input.AddDevice(new Mouse());
        gamepad = input.AddDevice(new Gamepad());
        asset = InputActionAsset.FromJson(BuildAsset());
        // An empty handler gives each action a subscriber, so raising Performed is part of the
        // measured cost; being static, it captures nothing.
        foreach (var action in asset.AllActions)
        {
            action.Performed += static _ => { };
        }

        asset.Enable();
        for (int i = 0; i < 120; i++)
        {
            Changing();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        asset.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// Controls stay as the last Changing call left them: Setup ends with step at 120, so space is
    /// 0 and the stick is held at (sin 12, cos 12), not at centre.
    /// </summary>
    [Benchmark(Description = "Input update, idle")]
    public void Idle() => input.Update();

    [Benchmark(Description = "Input update, stick and key changing")]
    public void Changing()
    {
        // The stick moves 0.1 radian a call round the unit circle, about 63 calls a turn, while
        // space is 1 on odd steps and 0 on even ones.
        step++;
        gamepad.Set("leftStick", new Vector2(MathF.Sin(step * 0.1f), MathF.Cos(step * 0.1f)));
        keyboard.Set("space", step % 2);
        input.Update();
    }

    private static string BuildAsset()
    {
        var text = new StringBuilder("{ \"name\": \"Bench\", \"maps\": [");
        string[] maps = ["Gameplay", "Camera", "UI", "Common"];
        for (int m = 0; m < maps.Length; m++)
        {
            text.Append(m > 0 ? "," : "").Append("{ \"name\": \"").Append(maps[m]).Append("\", \"actions\": [");
            for (int a = 0; a < 6; a++)
            {
                string type = a % 3 == 0 ? "PassThrough" : a % 3 == 1 ? "Button" : "Value";
                text.Append(a > 0 ? "," : "").Append("{ \"name\": \"A").Append(a).Append("\", \"type\": \"").Append(type).Append("\", \"expectedControlType\": \"Vector2\" }");
            }

            text.Append("], \"bindings\": [");
            // Each action gets five entries: a composite, its two parts, the stick and space. That
            // makes 120 entries over the 24 actions, or 72 bindings when a composite and its parts
            // count as one.
            for (int a = 0; a < 6; a++)
            {
                string action = "\"A" + a + "\"";
                text.Append(a > 0 ? "," : "")
                    .Append("{ \"path\": \"2DVector\", \"name\": \"WASD\", \"isComposite\": true, \"action\": ").Append(action).Append(" },")
                    .Append("{ \"name\": \"up\", \"path\": \"<Keyboard>/w\", \"isPartOfComposite\": true, \"action\": ").Append(action).Append(" },")
                    .Append("{ \"name\": \"down\", \"path\": \"<Keyboard>/s\", \"isPartOfComposite\": true, \"action\": ").Append(action).Append(" },")
                    .Append("{ \"path\": \"<Gamepad>/leftStick\", \"processors\": \"StickDeadzone\", \"action\": ").Append(action).Append(" },")
                    .Append("{ \"path\": \"<Keyboard>/space\", \"action\": ").Append(action).Append(" }");
            }

            text.Append("] }");
        }

        return text.Append("] }").ToString();
    }
}
