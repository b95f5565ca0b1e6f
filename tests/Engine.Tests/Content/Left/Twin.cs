/*
 * Shares its simple name with Right.Twin, so only the namespace segment separates them.
 */
namespace Stompball.Engine.Tests.Content.Left;

public sealed class Twin : Behaviour;
