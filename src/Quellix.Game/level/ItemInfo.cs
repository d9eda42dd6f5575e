/*
 * Holds one piece's movement settings as plain data; LevelDevices names the piece from moveMode,
 * and NewPlayer picks its hand's stroke axis from it.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>A level piece's settings, set in the level template.</summary>
public sealed class ItemInfo : Behaviour
{
    public MoveMode moveMode;
    public Vector3 Point1;
    public Vector3 Point2;
    public float RotateSpeed;
    public float MoveSpeed;
    public float RotateValue;
    public Vector3 Scale1;
    public Vector3 Scale2;
    public Ease ease = Ease.Linear;
    public Vector3 SpringPoint;
    public float SpringGoTime;
    public float SpringGoWaitTime;
    public float SpringBackTime;
    public float SpringBackWaitTime;
    public float SpringRotatValue;
    public float PositionValue;
    /// <summary>
    /// NewPlayer drops its tutorial hand once this reaches 0.85, a share of the rail.
    /// </summary>
    public float EndValue;
}
