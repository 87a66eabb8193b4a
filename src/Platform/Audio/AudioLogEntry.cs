namespace Platform.Audio;

/// <summary>One line of the silent backend's log: "play" or "stop", the event, the sound and the volume at that moment.</summary>
public readonly record struct AudioLogEntry(string Action, string EventPath, string Sound, float Volume, bool Loop);
