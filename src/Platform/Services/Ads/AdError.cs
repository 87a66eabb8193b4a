/*
 * Pairs a numeric code with a message, compared by value; the network passes it to load callbacks
 * and failure events.
 */
namespace Platform.Services.Ads;

/// <summary>Why a load or a showing failed.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int NoFill = 204;
    public const int InvalidRequest = 1;
    public const int NotReady = 2;
    public const int AlreadyShowing = 3;

    public override string ToString() => Message + " (" + Code.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
}
