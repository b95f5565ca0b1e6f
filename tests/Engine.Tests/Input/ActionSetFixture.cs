/*
 * Supplies the input tests with one complete action set as constant JSON text, so they can parse
 * realistic data without reading a file. The text has two top-level lists: maps, each with its
 * actions and the bindings that drive them, and controlSchemes, which name groups of devices.
 * These parts refer to each other by plain strings, so a name changed in one place has to be
 * changed wherever it is repeated.
 */
namespace Stompball.Engine.Tests.Input;

/// <summary>The ball's action set: maps "Player", "UI" and "New action map" with their bindings and five control schemes.</summary>
internal static class ActionSetFixture
{
    /// <summary>
    /// A binding finds its action by name within its own map. A composite is a header entry with
    /// isComposite set, followed by its parts; a part names only the action, so its position ties
    /// it to the header and the order must be kept. Move, for example, has two 1DAxis headers, each
    /// followed by a negative and a positive part. Each non-empty groups value matches a scheme's
    /// bindingGroup; composite headers and Move's parts leave it empty. The last map has a binding
    /// with an empty path. The raw literal drops the indentation of its closing quotes.
    /// </summary>
    public const string Json = """
        {
            "name": "Mirrowen",
            "maps": [
                {
                    "name": "Player",
                    "id": "5b1e0001-3c7a-4f0e-9d2b-00a0c0000001",
                    "actions": [
                        {
                            "name": "Move",
                            "type": "Value",
                            "id": "5b1e0002-3c7a-4f0e-9d2b-00a0c0000002",
                            "expectedControlType": "Axis",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": true
                        },
                        {
                            "name": "jump",
                            "type": "PassThrough",
                            "id": "5b1e0003-3c7a-4f0e-9d2b-00a0c0000003",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        }
                    ],
                    "bindings": [
                        {
                            "name": "1D Axis",
                            "id": "5b1e0004-3c7a-4f0e-9d2b-00a0c0000004",
                            "path": "1DAxis",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Move",
                            "isComposite": true,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "negative",
                            "id": "5b1e0005-3c7a-4f0e-9d2b-00a0c0000005",
                            "path": "<Gamepad>/dpad/left",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Move",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "positive",
                            "id": "5b1e0006-3c7a-4f0e-9d2b-00a0c0000006",
                            "path": "<Gamepad>/dpad/right",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Move",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "1D Axis",
                            "id": "5b1e0007-3c7a-4f0e-9d2b-00a0c0000007",
                            "path": "1DAxis",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Move",
                            "isComposite": true,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "negative",
                            "id": "5b1e0008-3c7a-4f0e-9d2b-00a0c0000008",
                            "path": "<Keyboard>/leftArrow",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Move",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "positive",
                            "id": "5b1e0009-3c7a-4f0e-9d2b-00a0c0000009",
                            "path": "<Keyboard>/rightArrow",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Move",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "",
                            "id": "5b1e000a-3c7a-4f0e-9d2b-00a0c000000a",
                            "path": "<Gamepad>/buttonSouth",
                            "interactions": "",
                            "processors": "",
                            "groups": "Gamepad",
                            "action": "jump",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "5b1e000b-3c7a-4f0e-9d2b-00a0c000000b",
                            "path": "<Keyboard>/space",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard&Mouse",
                            "action": "jump",
                            "isComposite": false,
                            "isPartOfComposite": false
                        }
                    ]
                },
                {
                    "name": "UI",
                    "id": "5b1e003c-3c7a-4f0e-9d2b-00a0c000003c",
                    "actions": [
                        {
                            "name": "Navigate",
                            "type": "PassThrough",
                            "id": "5b1e000c-3c7a-4f0e-9d2b-00a0c000000c",
                            "expectedControlType": "Vector2",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "Submit",
                            "type": "Button",
                            "id": "5b1e000d-3c7a-4f0e-9d2b-00a0c000000d",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "Cancel",
                            "type": "Button",
                            "id": "5b1e000e-3c7a-4f0e-9d2b-00a0c000000e",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "Point",
                            "type": "PassThrough",
                            "id": "5b1e000f-3c7a-4f0e-9d2b-00a0c000000f",
                            "expectedControlType": "Vector2",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": true
                        },
                        {
                            "name": "Click",
                            "type": "PassThrough",
                            "id": "5b1e0010-3c7a-4f0e-9d2b-00a0c0000010",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": true
                        },
                        {
                            "name": "ScrollWheel",
                            "type": "PassThrough",
                            "id": "5b1e0011-3c7a-4f0e-9d2b-00a0c0000011",
                            "expectedControlType": "Vector2",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "MiddleClick",
                            "type": "PassThrough",
                            "id": "5b1e0012-3c7a-4f0e-9d2b-00a0c0000012",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "RightClick",
                            "type": "PassThrough",
                            "id": "5b1e0013-3c7a-4f0e-9d2b-00a0c0000013",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "TrackedDevicePosition",
                            "type": "PassThrough",
                            "id": "5b1e0014-3c7a-4f0e-9d2b-00a0c0000014",
                            "expectedControlType": "Vector3",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "TrackedDeviceOrientation",
                            "type": "PassThrough",
                            "id": "5b1e0015-3c7a-4f0e-9d2b-00a0c0000015",
                            "expectedControlType": "Quaternion",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        }
                    ],
                    "bindings": [
                        {
                            "name": "Gamepad",
                            "id": "5b1e0016-3c7a-4f0e-9d2b-00a0c0000016",
                            "path": "2DVector",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Navigate",
                            "isComposite": true,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "up",
                            "id": "5b1e0017-3c7a-4f0e-9d2b-00a0c0000017",
                            "path": "<Gamepad>/leftStick/up",
                            "interactions": "",
                            "processors": "",
                            "groups": "Gamepad",
                            "action": "Navigate",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "up",
                            "id": "5b1e0018-3c7a-4f0e-9d2b-00a0c0000018",
                            "path": "<Gamepad>/rightStick/up",
                            "interactions": "",
                            "processors": "",
                            "groups": "Gamepad",
                            "action": "Navigate",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "down",
                            "id": "5b1e0019-3c7a-4f0e-9d2b-00a0c0000019",
                            "path": "<Gamepad>/leftStick/down",
                            "interactions": "",
                            "processors": "",
                            "groups": "Gamepad",
                            "action": "Navigate",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "down",
                            "id": "5b1e001a-3c7a-4f0e-9d2b-00a0c000001a",
                            "path": "<Gamepad>/rightStick/down",
                            "interactions": "",
                            "processors": "",
                            "groups": "Gamepad",
                            "action": "Navigate",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "left",
                            "id": "5b1e001b-3c7a-4f0e-9d2b-00a0c000001b",
                            "path": "<Gamepad>/leftStick/left",
                            "interactions": "",
                            "processors": "",
                            "groups": "Gamepad",
                            "action": "Navigate",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "left",
                            "id": "5b1e001c-3c7a-4f0e-9d2b-00a0c000001c",
                            "path": "<Gamepad>/rightStick/left",
                            "interactions": "",
                            "processors": "",
                            "groups": "Gamepad",
                            "action": "Navigate",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "right",
                            "id": "5b1e001d-3c7a-4f0e-9d2b-00a0c000001d",
                            "path": "<Gamepad>/leftStick/right",
                            "interactions": "",
                            "processors": "",
                            "groups": "Gamepad",
                            "action": "Navigate",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "right",
                            "id": "5b1e001e-3c7a-4f0e-9d2b-00a0c000001e",
                            "path": "<Gamepad>/rightStick/right",
                            "interactions": "",
                            "processors": "",
                            "groups": "Gamepad",
                            "action": "Navigate",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "",
                            "id": "5b1e001f-3c7a-4f0e-9d2b-00a0c000001f",
                            "path": "<Gamepad>/dpad",
                            "interactions": "",
                            "processors": "",
                            "groups": "Gamepad",
                            "action": "Navigate",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "Joystick",
                            "id": "5b1e0020-3c7a-4f0e-9d2b-00a0c0000020",
                            "path": "2DVector",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Navigate",
                            "isComposite": true,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "up",
                            "id": "5b1e0021-3c7a-4f0e-9d2b-00a0c0000021",
                            "path": "<Joystick>/stick/up",
                            "interactions": "",
                            "processors": "",
                            "groups": "Joystick",
                            "action": "Navigate",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "down",
                            "id": "5b1e0022-3c7a-4f0e-9d2b-00a0c0000022",
                            "path": "<Joystick>/stick/down",
                            "interactions": "",
                            "processors": "",
                            "groups": "Joystick",
                            "action": "Navigate",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "left",
                            "id": "5b1e0023-3c7a-4f0e-9d2b-00a0c0000023",
                            "path": "<Joystick>/stick/left",
                            "interactions": "",
                            "processors": "",
                            "groups": "Joystick",
                            "action": "Navigate",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "right",
                            "id": "5b1e0024-3c7a-4f0e-9d2b-00a0c0000024",
                            "path": "<Joystick>/stick/right",
                            "interactions": "",
                            "processors": "",
                            "groups": "Joystick",
                            "action": "Navigate",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "Keyboard",
                            "id": "5b1e0025-3c7a-4f0e-9d2b-00a0c0000025",
                            "path": "2DVector",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Navigate",
                            "isComposite": true,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "up",
                            "id": "5b1e0026-3c7a-4f0e-9d2b-00a0c0000026",
                            "path": "<Keyboard>/w",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard&Mouse",
                            "action": "Navigate",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "up",
                            "id": "5b1e0027-3c7a-4f0e-9d2b-00a0c0000027",
                            "path": "<Keyboard>/upArrow",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard&Mouse",
                            "action": "Navigate",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "down",
                            "id": "5b1e0028-3c7a-4f0e-9d2b-00a0c0000028",
                            "path": "<Keyboard>/s",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard&Mouse",
                            "action": "Navigate",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "down",
                            "id": "5b1e0029-3c7a-4f0e-9d2b-00a0c0000029",
                            "path": "<Keyboard>/downArrow",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard&Mouse",
                            "action": "Navigate",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "left",
                            "id": "5b1e002a-3c7a-4f0e-9d2b-00a0c000002a",
                            "path": "<Keyboard>/a",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard&Mouse",
                            "action": "Navigate",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "left",
                            "id": "5b1e002b-3c7a-4f0e-9d2b-00a0c000002b",
                            "path": "<Keyboard>/leftArrow",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard&Mouse",
                            "action": "Navigate",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "right",
                            "id": "5b1e002c-3c7a-4f0e-9d2b-00a0c000002c",
                            "path": "<Keyboard>/d",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard&Mouse",
                            "action": "Navigate",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "right",
                            "id": "5b1e002d-3c7a-4f0e-9d2b-00a0c000002d",
                            "path": "<Keyboard>/rightArrow",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard&Mouse",
                            "action": "Navigate",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "",
                            "id": "5b1e002e-3c7a-4f0e-9d2b-00a0c000002e",
                            "path": "*/{Submit}",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Submit",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "5b1e002f-3c7a-4f0e-9d2b-00a0c000002f",
                            "path": "*/{Cancel}",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Cancel",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "5b1e0030-3c7a-4f0e-9d2b-00a0c0000030",
                            "path": "<Mouse>/position",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard&Mouse",
                            "action": "Point",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "5b1e0031-3c7a-4f0e-9d2b-00a0c0000031",
                            "path": "<Pen>/position",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard&Mouse",
                            "action": "Point",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "5b1e0032-3c7a-4f0e-9d2b-00a0c0000032",
                            "path": "<Touchscreen>/touch*/position",
                            "interactions": "",
                            "processors": "",
                            "groups": "Touch",
                            "action": "Point",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "5b1e0033-3c7a-4f0e-9d2b-00a0c0000033",
                            "path": "<Mouse>/leftButton",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard&Mouse",
                            "action": "Click",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "5b1e0034-3c7a-4f0e-9d2b-00a0c0000034",
                            "path": "<Pen>/tip",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard&Mouse",
                            "action": "Click",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "5b1e0035-3c7a-4f0e-9d2b-00a0c0000035",
                            "path": "<Touchscreen>/touch*/press",
                            "interactions": "",
                            "processors": "",
                            "groups": "Touch",
                            "action": "Click",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "5b1e0036-3c7a-4f0e-9d2b-00a0c0000036",
                            "path": "<XRController>/trigger",
                            "interactions": "",
                            "processors": "",
                            "groups": "XR",
                            "action": "Click",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "5b1e0037-3c7a-4f0e-9d2b-00a0c0000037",
                            "path": "<Mouse>/scroll",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard&Mouse",
                            "action": "ScrollWheel",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "5b1e0038-3c7a-4f0e-9d2b-00a0c0000038",
                            "path": "<Mouse>/middleButton",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard&Mouse",
                            "action": "MiddleClick",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "5b1e0039-3c7a-4f0e-9d2b-00a0c0000039",
                            "path": "<Mouse>/rightButton",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard&Mouse",
                            "action": "RightClick",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "5b1e003a-3c7a-4f0e-9d2b-00a0c000003a",
                            "path": "<XRController>/devicePosition",
                            "interactions": "",
                            "processors": "",
                            "groups": "XR",
                            "action": "TrackedDevicePosition",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "5b1e003b-3c7a-4f0e-9d2b-00a0c000003b",
                            "path": "<XRController>/deviceRotation",
                            "interactions": "",
                            "processors": "",
                            "groups": "XR",
                            "action": "TrackedDeviceOrientation",
                            "isComposite": false,
                            "isPartOfComposite": false
                        }
                    ]
                },
                {
                    "name": "New action map",
                    "id": "5b1e003d-3c7a-4f0e-9d2b-00a0c000003d",
                    "actions": [
                        {
                            "name": "New action",
                            "type": "Button",
                            "id": "5b1e003e-3c7a-4f0e-9d2b-00a0c000003e",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        }
                    ],
                    "bindings": [
                        {
                            "name": "",
                            "id": "5b1e003f-3c7a-4f0e-9d2b-00a0c000003f",
                            "path": "",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "New action",
                            "isComposite": false,
                            "isPartOfComposite": false
                        }
                    ]
                }
            ],
            "controlSchemes": [
                {
                    "name": "Keyboard&Mouse",
                    "bindingGroup": "Keyboard&Mouse",
                    "devices": [
                        {
                            "devicePath": "<Keyboard>",
                            "isOptional": false,
                            "isOR": false
                        },
                        {
                            "devicePath": "<Mouse>",
                            "isOptional": false,
                            "isOR": false
                        }
                    ]
                },
                {
                    "name": "Gamepad",
                    "bindingGroup": "Gamepad",
                    "devices": [
                        {
                            "devicePath": "<Gamepad>",
                            "isOptional": false,
                            "isOR": false
                        }
                    ]
                },
                {
                    "name": "Touch",
                    "bindingGroup": "Touch",
                    "devices": [
                        {
                            "devicePath": "<Touchscreen>",
                            "isOptional": false,
                            "isOR": false
                        }
                    ]
                },
                {
                    "name": "Joystick",
                    "bindingGroup": "Joystick",
                    "devices": [
                        {
                            "devicePath": "<Joystick>",
                            "isOptional": false,
                            "isOR": false
                        }
                    ]
                },
                {
                    "name": "XR",
                    "bindingGroup": "XR",
                    "devices": [
                        {
                            "devicePath": "<XRController>",
                            "isOptional": false,
                            "isOR": false
                        }
                    ]
                }
            ]
        }
        """;
}
