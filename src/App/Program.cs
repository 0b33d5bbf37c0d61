/*
 * Pins the invariant culture, then runs the command line for the exit code.
 */
using System.Globalization;

// Covers the other threads, such as pool workers.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
return CrystalRail.App.AppCommandLine.Run(args);
