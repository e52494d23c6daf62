namespace Darkroom.Headless;

/// <summary>Input scripts of walks on the first floor that both the window tests and the benches replay.</summary>
public static class FirstFloorWalks
{
    /// <summary>
    /// From the start, turn left to face the reception desk's computer (0.15 degrees a pixel at the
    /// default sensitivity), crouch so that it is under the crosshair, walk up to it and use it: by
    /// frame 400 the first wall camera is on screen.
    /// </summary>
    public const string ToSecurityComputer = """
        5 keydown ENTER
        7 keyup ENTER
        100 mousemove 640 360
        101 mousemove 542.5 360
        102 mousemove 445 360
        103 mousemove 347.5 360
        104 mousemove 250 360
        105 mousemove 152.5 360
        106 mousemove 55 360
        110 keydown C
        112 keyup C
        114 keydown W
        330 keyup W
        340 keydown E
        342 keyup E
        """;
}
