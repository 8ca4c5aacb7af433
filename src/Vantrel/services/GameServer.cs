namespace Vantrel.Services;

// Forward stand-in until the account client lands; start-up adds it to the game's object.
public sealed class GameServer : Component
{
}
