using System.Text;
using Inkvale.Engine;
using Inkvale.Game;

// The game registers its levels with a host kept in memory (no data folder is touched); the
// character set is read from what it registered, so it is always the game's own.
using var host = GameHost.CreateHeadless(new HostOptions { WriteLogToConsole = false });
GameSetup.Register(host);
var output = new StringBuilder();
foreach (var character in host.Do(GameCharacters.InGame)) output.Append(character).Append('\n');
using var stdout = Console.OpenStandardOutput();
stdout.Write(new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(output.ToString()));
