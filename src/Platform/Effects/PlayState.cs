/*
 * Names the three states of a timeline; Stopped, being zero, is the default.
 */
namespace Platform.Effects;

public enum PlayState
{
    Stopped = 0,
    Playing = 1,
    Paused = 2,
}
