using System.Globalization;
using Game.Services.Ads;

namespace Game.Gameplay.Triggers;

/// <summary>Sends "interact_trigger_" and its number to analytics when the player enters.</summary>
public class AnalyticBehaviour : TriggerBehaviourBase
{
    public const string EventPrefix = "interact_trigger_";

    public int eventId;

    public override void Execute(object other)
    {
        base.Execute(other);
        AnalyticLog();
    }

    public void AnalyticLog() => ServiceLinks.LogEventByName(EventPrefix + eventId.ToString(CultureInfo.InvariantCulture));
}
