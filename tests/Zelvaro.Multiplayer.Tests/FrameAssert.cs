/*
 * Compares two frames by content for the codec and parameter tests. Equal first requires the same
 * runtime type, then checks the plain fields of frames that carry parameters and hands their
 * ParamObject to ParamsEqual, which can also be called directly. Frames without parameters fall
 * through to ordinary record equality.
 */
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Multiplayer.Tests;

/// <summary>Structural comparison of frames, parameter objects included (records compare those by reference).</summary>
internal static class FrameAssert
{
    public static void Equal(Frame expected, Frame actual)
    {
        Assert.Equal(expected.GetType(), actual.GetType());
        switch (expected, actual)
        {
            case (LoginRequestFrame e, LoginRequestFrame a):
                Assert.Equal((e.Zone, e.UserName, e.Password), (a.Zone, a.UserName, a.Password));
                ParamsEqual(e.Params, a.Params);
                break;
            case (LoginAcceptedFrame e, LoginAcceptedFrame a):
                Assert.Equal((e.UserId, e.UserName), (a.UserId, a.UserName));
                ParamsEqual(e.Params, a.Params);
                break;
            case (ExtensionRequestFrame e, ExtensionRequestFrame a):
                Assert.Equal(e.Command, a.Command);
                ParamsEqual(e.Params, a.Params);
                break;
            case (ExtensionResponseFrame e, ExtensionResponseFrame a):
                Assert.Equal(e.Command, a.Command);
                ParamsEqual(e.Params, a.Params);
                break;
            // A new frame type that holds a ParamObject needs its own case above, or two equal
            // frames would fail here on the reference comparison.
            default:
                Assert.Equal(expected, actual);
                break;
        }
    }

    public static void ParamsEqual(ParamObject? expected, ParamObject? actual)
    {
        // Passes when both are null and fails when just one is.
        if (expected is null || actual is null)
        {
            Assert.Equal(expected is null, actual is null);
            return;
        }

        // The keys are compared as sequences, so the order of insertion counts too.
        Assert.Equal(expected.Keys, actual.Keys);
        foreach (var key in expected.Keys)
        {
            Assert.Equal(expected.GetValue(key), actual.GetValue(key));
        }
    }
}
