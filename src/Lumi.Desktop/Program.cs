/*
 * Loads the settings, then prints the help or runs the app; settings that cannot be used end with
 * BadStartExitCode.
 */
using Lumi.Desktop;

AppSettings settings;
try
{
    settings = AppSettings.Load(args, Environment.GetEnvironmentVariable, AppContext.BaseDirectory);
}
catch (SettingsException ex)
{
    Console.Error.WriteLine(ex.Message);
    return DesktopApp.BadStartExitCode;
}
if (settings.ShowHelp)
{
    Console.Write(AppSettings.HelpText());
    return 0;
}
return DesktopApp.Run(settings, Console.Error);
