namespace Game.Services.Connectivity;

/// <summary>The connectivity flag changed to <paramref name="isConnected"/>.</summary>
public delegate void OnInternetStatusChanged(bool isConnected);
