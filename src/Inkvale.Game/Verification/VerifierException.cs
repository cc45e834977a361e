namespace Inkvale.Game.Verification;

/// <summary>The verifier could not play the game the way a player would (a menu button missing, a dialog that did not open).</summary>
public sealed class VerifierException(string message) : Exception(message);
