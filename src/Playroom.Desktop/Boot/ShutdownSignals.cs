using System.Runtime.InteropServices;
using Playroom.Engine.Logging;
using Playroom.Engine.Storage;

namespace Playroom.Desktop.Boot;

/// <summary>
/// Puts the preferences on disk when the system asks the game to stop (logging out, Ctrl-C, kill), before the
/// process ends: the background writer may still hold the last quarter second of play.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    private static readonly PosixSignal[] Stopping = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT];

    private readonly IPreferences _preferences;
    private readonly List<PosixSignalRegistration> _registrations = [];

    /// <summary>Starts listening for the stop signals.</summary>
    public ShutdownSignals(IPreferences preferences)
    {
        _preferences = preferences;
        foreach (PosixSignal signal in Stopping)
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // a system without this signal cannot send it either
            }
        }
    }

    /// <summary>Stops listening.</summary>
    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        _preferences.Flush();
        Log.Info("playroom: stopping on " + context.Signal + "; preferences saved");
        // not cancelled: the signal goes on to end the process as it would have
    }
}
