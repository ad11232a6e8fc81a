/*
 * Pairs a player's id with the key signing its requests.
 */
namespace Backend.Tests.Support;

public sealed record TestPlayer(string Id, string CreationKey);
