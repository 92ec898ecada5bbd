/*
 * Passes the command line to App.Run, whose result becomes the process exit code.
 */
using Salvo.Desktop;

return App.Run(args);
