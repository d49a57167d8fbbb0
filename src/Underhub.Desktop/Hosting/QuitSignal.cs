using System.Runtime.InteropServices;
using Underhub.Engine;

namespace Underhub.Desktop.Hosting;

/// <summary>Ctrl+C and SIGTERM ask the world to quit, so the quit steps still run.</summary>
public sealed class QuitSignal : IDisposable
{
    private readonly PosixSignalRegistration? interrupt;
    private readonly PosixSignalRegistration? terminate;

    public QuitSignal(World world)
    {
        void Handler(PosixSignalContext context)
        {
            context.Cancel = true;
            world.Quit();
        }
        interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Handler);
        terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handler);
    }

    public void Dispose()
    {
        interrupt?.Dispose();
        terminate?.Dispose();
    }
}
