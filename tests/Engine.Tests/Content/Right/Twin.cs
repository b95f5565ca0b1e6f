/*
 * Shares its simple name with Left.Twin, so only the namespace segment separates them.
 */
namespace Stompball.Engine.Tests.Content.Right;

public sealed class Twin : Behaviour;
