/*
 * Hands the command-line arguments to StartUp.Run and returns its result as the process exit code.
 */
using Quorrel.Desktop;

return StartUp.Run(args);
