using System.Net;

namespace CheckpointChase.Bench.Window;

/// <summary>
/// A loopback web server that answers every request with 204, standing in for the public connectivity check so a
/// benchmark's game is online without the network (and never shows the no-internet popup).
/// </summary>
public sealed class ConnectivityStandIn : IDisposable
{
    private readonly HttpListener listener = new();

    public ConnectivityStandIn()
    {
        int port = 47000 + Random.Shared.Next(2000);
        Address = new Uri("http://127.0.0.1:" + port.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/");
        listener.Prefixes.Add(Address.ToString());
        listener.Start();
        _ = Task.Run(Serve);
    }

    public Uri Address { get; }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            try
            {
                var context = await listener.GetContextAsync().ConfigureAwait(false);
                context.Response.StatusCode = 204;
                context.Response.Close();
            }
            catch (HttpListenerException)
            {
                return;
            }
            catch (ObjectDisposedException)
            {
                return;
            }
        }
    }

    public void Dispose() => listener.Close();
}
