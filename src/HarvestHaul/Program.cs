using HarvestHaul;

return GameCommandLine.Run(args);
