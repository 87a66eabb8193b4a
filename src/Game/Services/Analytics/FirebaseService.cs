namespace Game.Services.Analytics;

/// <summary>An empty service object kept for the services' shape; nothing uses it.</summary>
public sealed class FirebaseService
{
    private static FirebaseService? instance;

    public static FirebaseService Instance => instance ??= new FirebaseService();
}
