/*
 * Attaches the parent's console first, then exits with the command line's result.
 */
using HarvestHaul;
using HarvestHaul.Hosting;

WindowsConsole.AttachToParent();
return GameCommandLine.Run(args);
