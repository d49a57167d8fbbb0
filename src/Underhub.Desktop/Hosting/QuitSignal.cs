using System.Runtime.InteropServices;
using Underhub.Engine;

namespace Underhub.Desktop.Hosting;

/// <summary>
/// Ctrl+C, SIGTERM and SIGHUP (the terminal that started the game closed) ask the world to quit,
/// so the quit steps still run and the record is written.
/// </summary>
public sealed class QuitSignal : IDisposable
{
    private readonly PosixSignalRegistration? interrupt;
    private readonly PosixSignalRegistration? terminate;
    private readonly PosixSignalRegistration? hangUp;

    public QuitSignal(World world)
    {
        void Handler(PosixSignalContext context)
        {
            context.Cancel = true;
            world.Quit();
        }
        interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Handler);
        terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handler);
        hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Handler);
    }

    public void Dispose()
    {
        interrupt?.Dispose();
        terminate?.Dispose();
        hangUp?.Dispose();
    }
}
