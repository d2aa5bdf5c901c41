/*
 * Hands the arguments to the command line and returns its exit code.
 */
using Moorwick.Content;

return ContentCommandLine.Create().Parse(args).Invoke();
