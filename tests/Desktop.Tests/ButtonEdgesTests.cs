namespace Stompball.Desktop.Tests;

public class ButtonEdgesTests
{
    // sent: what the engine has; down: raylib's state after its poll; events: the platform's
    // presses (1) and releases (0) since the last frame; expected: what goes to the engine.
    [Theory]
    [InlineData(false, false, "", "")]
    [InlineData(false, true, "", "1")]        // no event stream: the state alone
    [InlineData(true, false, "", "0")]
    [InlineData(false, true, "1", "1")]       // a press seen by both
    [InlineData(false, false, "10", "10")]    // a quick click inside one frame: lost by the state
    [InlineData(true, true, "01", "01")]      // let go and pressed again inside one frame
    [InlineData(false, true, "101", "101")]   // a click, then a press that stays
    [InlineData(false, false, "1010", "1010")]
    [InlineData(true, true, "1", "")]         // the stream a frame behind the state: nothing twice
    [InlineData(false, false, "0", "")]
    [InlineData(true, false, "10", "0")]
    [InlineData(false, false, "1", "")]       // the stream a frame ahead: the state waits for it
    [InlineData(true, true, "0", "")]
    public void AQuickClickIsNeverLostAndNothingIsSentTwice(bool sent, bool down, string events, string expected)
    {
        var edges = new List<bool> { true }; // appends after what is already there
        ButtonEdges.Resolve(sent, down, events.Select(c => c == '1').ToArray(), edges);
        Assert.Equal(expected, string.Concat(edges.Skip(1).Select(e => e ? '1' : '0')));
    }
}
