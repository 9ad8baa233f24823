using System.Numerics;
using Avenida.Platform.Core;

namespace Avenida.Game.Traffic;

/// <summary>
/// A free-flying camera for watching the traffic: on-screen controls set five inputs, and each
/// frame it moves along its own axes (metres per second per unit of input) and turns (degrees per
/// second per unit of input; both angles fall while their input is positive).
/// </summary>
public sealed class Trovo_SimpleCamera : Component
{
    public float InputVertical;
    public float InputHorizontal;
    public float InputUp;

    /// <summary>Metres per second per unit of input.</summary>
    public float moveSpeed = 5f;

    /// <summary>Degrees per second per unit of input.</summary>
    public float rotSpeed = 2f;

    public float inputRotationX;
    public float inputRotationY;

    /// <summary>Pitch so far, degrees; not limited.</summary>
    public float rotx;

    /// <summary>Yaw so far, degrees.</summary>
    public float roty;

    public void ForwardInput(float i) => InputVertical = i;

    public void RightInput(float i) => InputHorizontal = i;

    public void UptInput(float i) => InputUp = i;

    public void RotXinput(float i) => inputRotationX = i;

    public void RotYinput(float i) => inputRotationY = i;

    protected override void Update()
    {
        var dt = Game.Time.DeltaTime;
        Transform.Translate(new Vector3(moveSpeed * InputHorizontal * dt, moveSpeed * InputUp * dt, moveSpeed * InputVertical * dt));
        rotx -= rotSpeed * inputRotationX * dt;
        roty -= rotSpeed * inputRotationY * dt;
        Transform.EulerAngles = new Vector3(rotx, roty, 0f);
    }
}
