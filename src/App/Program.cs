/*
 * Hands the arguments and console writers to Cli.Run, whose result becomes the process's exit
 * code.
 */
using Varnok.App;

return Cli.Run(args, Console.Out, Console.Error);
