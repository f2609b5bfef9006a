using System.Runtime.InteropServices;

namespace Paddock.Engine;

/// <summary>
/// Turns the signals that end a desktop program (SIGTERM at logout, shutdown or <c>kill</c>;
/// SIGINT from Ctrl+C; SIGHUP when its terminal goes away) into a normal quit: the main loop quits
/// on its next frame, which hands over and waits for the last saves. A second signal while that
/// quit is still under way ends the process at once, as the signal would have without us.
/// </summary>
public static class QuitSignals
{
    /// <summary>Starts listening; dispose the answer to stop.</summary>
    public static IDisposable Install()
    {
        var seen = 0;
        void OnSignal(PosixSignalContext context)
        {
            if (Interlocked.Increment(ref seen) > 1) return;
            context.Cancel = true;
            var signal = context.Signal;
            MainThread.Post(() =>
            {
                Debug.Log("Received " + signal + "; quitting.");
                Application.Quit();
            });
        }
        var registrations = new List<PosixSignalRegistration>();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
        return new Registrations(registrations);
    }

    private sealed class Registrations(List<PosixSignalRegistration> all) : IDisposable
    {
        public void Dispose()
        {
            foreach (var r in all) r.Dispose();
        }
    }
}
