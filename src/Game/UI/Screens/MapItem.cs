using System.Numerics;
using Game.Core.Helpers;
using Game.UI.Widgets;
using Platform.Logging;
using Platform.Mathx;
using Platform.Objects;
using Platform.UI;

namespace Game.UI.Screens;

/// <summary>
/// One card of the lava map choice: dealt face-down, it turns face-up half a second (real time) after it appears, in a
/// quarter of a second, showing the map's picture and name. Pressing it (pointer, keys or pad) chooses the map.
/// </summary>
public sealed class MapItem : InstantBaseItem<GameMap>
{
    public const float FlipDelay = 0.5f;

    public const float FlipSeconds = 0.25f;

    public Image? image;

    public Text? title;

    /// <summary>The part that turns: face-down at 180 degrees about the vertical axis, face-up at 0.</summary>
    public GameObject? card;

    /// <summary>The card's back, shown while it faces down.</summary>
    public GameObject? back;

    public GameObject? select;

    public UIButton? button;

    public bool flipped;

    /// <summary>The card's turn about the vertical axis, in degrees: 180 face-down, 0 face-up.</summary>
    public float Angle { get; private set; } = 180f;

    public GameMap? Map => _data;

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowAngle();
        if (card != null)
        {
            this.DelayRealTimeCall(FlipDelay, Flip);
        }
    }

    public override void UpdateUI(int selectedID)
    {
        if (_data == null)
        {
            return;
        }

        if (image != null && !_data.Icon.IsEmpty)
        {
            image.SpritePath = _data.Icon.Path;
            image.PlaceholderName = _data.Name;
        }

        if (title != null)
        {
            title.Value = _data.Name;
        }
    }

    public void Flip()
    {
        if (card == null || flipped)
        {
            return;
        }

        Log.Info("Map Item Flip: " + "False" + " - " + _data?.Name);
        flipped = true;
        StartRoutine(Turn(0f));
    }

    public override void OnSelectItem() => callback?.Invoke(_id, card?.Transform as RectTransform);

    // A turn on real time; the card shows its back until it is edge-on.
    private IEnumerator<object?> Turn(float to)
    {
        float from = Angle;
        for (float t = 0f; t < FlipSeconds; t += World.Time.UnscaledDeltaTime)
        {
            Angle = MathEx.Lerp(from, to, t / FlipSeconds);
            ShowAngle();
            yield return null;
        }

        Angle = to;
        ShowAngle();
    }

    private void ShowAngle()
    {
        if (card == null)
        {
            return;
        }

        float radians = Angle * MathF.PI / 180f;
        card.Transform.LocalScale = new Vector3(MathF.Max(0.02f, MathF.Abs(MathF.Cos(radians))), 1f, 1f);
        back?.SetActive(Angle > 90f);
    }
}
