/*
 * Wraps one input asset, parsed from a JSON text, in typed C# members so that callers need no name
 * strings to reach its maps and actions. The constructor parses the text and caches the maps and
 * actions in fields; whole-set calls such as Enable go straight to the asset. The Player, UI and
 * Newactionmap properties hand out small structs that hold only a reference back to the wrapper
 * and read those cached fields. A struct's SetCallbacks records the receiver in the wrapper and
 * subscribes it through Hook, replacing the receiver set before. Control schemes are not cached
 * but looked up by name on each read.
 */
using System.Collections;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// The ball's input-action set "Mirrowen": the maps "Player" (Move, jump), "UI" (the standard
/// UI actions) and "New action map", built from the JSON text below. Creating one looks every
/// map and action up by name and fails at once if one is missing. Dispose it with its owner.
/// </summary>
public sealed class playeraction1 : IEnumerable<InputAction>, IDisposable
{
    /// <summary>
    /// The names here are a contract with the C# below: the constructor finds maps and actions by
    /// these strings, and Scheme finds control schemes the same way, so a rename must be made in
    /// both places. Inside the text, a binding points to its action by name, and its "groups" value
    /// matches a scheme's "bindingGroup". A composite row is followed by its part rows; no field in
    /// a part names its composite, so the row order is what joins them and must be kept.
    /// </summary>
    public const string JsonText = """
{
    "name": "Mirrowen",
    "maps": [
        {
            "name": "Player",
            "id": "35a883b7-bd86-576d-9107-ecfa3a694015",
            "actions": [
                {
                    "name": "Move",
                    "type": "Value",
                    "id": "9db19c03-c260-5b83-8db4-bba24761fcd5",
                    "expectedControlType": "Axis",
                    "processors": "",
                    "interactions": "",
                    "initialStateCheck": true
                },
                {
                    "name": "jump",
                    "type": "PassThrough",
                    "id": "8a22abc7-689e-53d6-836d-699d26270012",
                    "expectedControlType": "Button",
                    "processors": "",
                    "interactions": "",
                    "initialStateCheck": false
                }
            ],
            "bindings": [
                {
                    "name": "1D Axis",
                    "id": "96a1a53f-e38f-5b70-8396-386c4e55e049",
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
                    "id": "158d8d51-b674-5540-8ccc-60035414e02d",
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
                    "id": "085e4a24-34a5-592c-b7c0-28f829f06230",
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
                    "id": "e98ac5ba-f051-50ba-84ee-276cd93dd65d",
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
                    "id": "bd981f8c-d606-5e0a-b580-5f6e240078c4",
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
                    "id": "d043e02c-7334-5fe8-88b2-0ef11af255a2",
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
                    "id": "782d7a82-5092-5ef9-b211-adda43fe2a06",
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
                    "id": "6c3909ca-6acc-512b-a9a1-f3af00c0e915",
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
            "id": "2e70c7f7-7c8a-5008-a5e7-1ef64ddfb1a3",
            "actions": [
                {
                    "name": "Navigate",
                    "type": "PassThrough",
                    "id": "7bccfe59-5d8d-50b1-a964-7e7c38d0b007",
                    "expectedControlType": "Vector2",
                    "processors": "",
                    "interactions": "",
                    "initialStateCheck": false
                },
                {
                    "name": "Submit",
                    "type": "Button",
                    "id": "eb5058fb-22db-5574-b3a9-f06262026c35",
                    "expectedControlType": "Button",
                    "processors": "",
                    "interactions": "",
                    "initialStateCheck": false
                },
                {
                    "name": "Cancel",
                    "type": "Button",
                    "id": "74c6b90d-289b-53eb-b873-dbbd7f7517a4",
                    "expectedControlType": "Button",
                    "processors": "",
                    "interactions": "",
                    "initialStateCheck": false
                },
                {
                    "name": "Point",
                    "type": "PassThrough",
                    "id": "5badedf2-ba69-5412-91f9-27a82b7c6694",
                    "expectedControlType": "Vector2",
                    "processors": "",
                    "interactions": "",
                    "initialStateCheck": true
                },
                {
                    "name": "Click",
                    "type": "PassThrough",
                    "id": "48c07d21-490e-5e09-b47f-9bd64d9d15cb",
                    "expectedControlType": "Button",
                    "processors": "",
                    "interactions": "",
                    "initialStateCheck": true
                },
                {
                    "name": "ScrollWheel",
                    "type": "PassThrough",
                    "id": "bc2b90fa-1f54-547f-bf31-22762f49fe09",
                    "expectedControlType": "Vector2",
                    "processors": "",
                    "interactions": "",
                    "initialStateCheck": false
                },
                {
                    "name": "MiddleClick",
                    "type": "PassThrough",
                    "id": "efe72974-c701-5f59-9be7-9e07bdb5a217",
                    "expectedControlType": "Button",
                    "processors": "",
                    "interactions": "",
                    "initialStateCheck": false
                },
                {
                    "name": "RightClick",
                    "type": "PassThrough",
                    "id": "d3259902-137c-5604-8b96-396dcade7eee",
                    "expectedControlType": "Button",
                    "processors": "",
                    "interactions": "",
                    "initialStateCheck": false
                },
                {
                    "name": "TrackedDevicePosition",
                    "type": "PassThrough",
                    "id": "0377cde5-fd69-51ae-a5a0-17dc7109f34d",
                    "expectedControlType": "Vector3",
                    "processors": "",
                    "interactions": "",
                    "initialStateCheck": false
                },
                {
                    "name": "TrackedDeviceOrientation",
                    "type": "PassThrough",
                    "id": "d3ce7126-031b-56ce-95ce-aa11f43f2b7f",
                    "expectedControlType": "Quaternion",
                    "processors": "",
                    "interactions": "",
                    "initialStateCheck": false
                }
            ],
            "bindings": [
                {
                    "name": "Gamepad",
                    "id": "e3481391-cbaf-583e-a81d-f35d4ae8adb0",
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
                    "id": "f150f736-c151-52f7-8425-061b18cdd483",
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
                    "id": "cab1cd31-0781-53be-82a1-37ffe445d3a2",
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
                    "id": "ed8eb5cd-c37a-5bda-85fa-d26568a5d36e",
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
                    "id": "0777f7e9-a89e-5747-85ef-3753a8231950",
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
                    "id": "d56d58c5-5b2e-5ffb-97c4-824f47aec83f",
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
                    "id": "6ce31c3e-0567-51b8-8e4e-642ecb857ba3",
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
                    "id": "451b1448-2f37-54c3-aa5c-0922f5a7dfe7",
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
                    "id": "9ef96b02-c231-50a3-bae9-503b741c4cdd",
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
                    "id": "036fc3e7-c866-5acd-9024-e20c7e402e51",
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
                    "id": "9f3c0b1e-b033-58f9-b2ad-9d06c394e92c",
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
                    "id": "16fefff3-c70e-52b7-9fd6-43a5971cc936",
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
                    "id": "d1919f55-95ff-5271-b673-c941f66f4282",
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
                    "id": "6ac6204a-8de6-50d7-8d07-0b832759f182",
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
                    "id": "6e40dd4f-36e9-588e-a237-e5ea989db29f",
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
                    "id": "07624a09-8da4-5e38-a934-ba20758fae0f",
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
                    "id": "639fd929-9df8-5b0f-af67-6cd0c41b6058",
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
                    "id": "472ca011-51e6-5a78-9634-c0d9e79ca409",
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
                    "id": "822ef602-10d4-505c-9ed0-421beb429df2",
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
                    "id": "e4734cba-cebc-5329-9144-25ab4b3cdc6c",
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
                    "id": "397a4205-d724-557b-bfac-2ff33f227db2",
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
                    "id": "e96b9c09-6c57-5484-8f3a-0b278746d6a9",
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
                    "id": "af078644-12a8-5a1b-ae6e-17f7618381e3",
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
                    "id": "564f737b-cb6d-5566-9707-31cb24077068",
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
                    "id": "4b419ef5-e447-55ba-84da-72453b794791",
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
                    "id": "c4a1b6ad-0d7b-53f4-90d7-2bef88b83754",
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
                    "id": "46466029-f7ea-51eb-9e4e-2ed85a3d4e14",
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
                    "id": "8fad5220-e4a9-524d-bba7-c1b6494a9499",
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
                    "id": "b13bd82a-2472-5c2a-bac5-48213809e5fa",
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
                    "id": "efa691b9-0721-5dab-babc-69dad037164c",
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
                    "id": "18d3f161-2ee5-5273-af16-e887dc047002",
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
                    "id": "c1d7c02c-b745-5f21-afd9-94522c714748",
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
                    "id": "a6c0c808-d1cc-515b-a3d5-a52c4dc1df36",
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
                    "id": "5002283b-1867-5f46-bd9b-1fd19dcf8225",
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
                    "id": "e5168bc2-603b-5179-bd00-fbca8f40c5e7",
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
                    "id": "8dbdbbf9-0a9e-5852-b79d-fc15fad7b8a3",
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
                    "id": "a92af897-3077-52dc-b75d-bf5b7e21dddf",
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
                    "id": "ae1ced71-c78d-5430-9e13-35689c8a4e63",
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
            "id": "8901ab8e-62d4-5161-a930-0cfe58912a9f",
            "actions": [
                {
                    "name": "New action",
                    "type": "Button",
                    "id": "c1eac5d9-ea16-5be6-8e9e-a0aab61590cf",
                    "expectedControlType": "Button",
                    "processors": "",
                    "interactions": "",
                    "initialStateCheck": false
                }
            ],
            "bindings": [
                {
                    "name": "",
                    "id": "ded644f2-cf06-51c8-98e0-7bb48d9c1f91",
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

    /// <summary>
    /// The map and action fields are filled once by the constructor and are readonly, so after
    /// construction they are non-null and keep pointing at the same objects. They are private but
    /// readable by the nested structs, which is how those structs reach them. A new action needs a
    /// JSON entry, a field here, a lookup in the constructor, a property in its map's struct, a
    /// Hook call and a method in the matching interface.
    /// </summary>
    private readonly InputActionMap m_Player;
    private readonly InputAction m_Player_Move;
    private readonly InputAction m_Player_jump;
    /// <summary>
    /// Starts the UI group: the map, then its ten actions, each named after the map and the action
    /// as in m_UI_Submit. The structs return these fields directly, so reading an action costs no
    /// search by name.
    /// </summary>
    private readonly InputActionMap m_UI;
    private readonly InputAction m_UI_Navigate;
    private readonly InputAction m_UI_Submit;
    private readonly InputAction m_UI_Cancel;
    private readonly InputAction m_UI_Point;
    private readonly InputAction m_UI_Click;
    private readonly InputAction m_UI_ScrollWheel;
    private readonly InputAction m_UI_MiddleClick;
    private readonly InputAction m_UI_RightClick;
    private readonly InputAction m_UI_TrackedDevicePosition;
    private readonly InputAction m_UI_TrackedDeviceOrientation;
    /// <summary>
    /// The JSON names "New action map" and "New action" contain spaces, which C# identifiers
    /// cannot, so the members drop them while the lookup strings keep them.
    /// </summary>
    private readonly InputActionMap m_Newactionmap;
    private readonly InputAction m_Newactionmap_Newaction;
    /// <summary>
    /// The receiver now hooked to the Player map, or null when there is none. This is the only
    /// record of whom to unhook later, so it must change only inside SetCallbacks, together with
    /// the subscriptions. It lives in the wrapper because the PlayerActions struct is created
    /// afresh on each read of Player and could not remember it.
    /// </summary>
    private IPlayerActions? m_PlayerCallbacks;
    /// <summary>
    /// Works as m_PlayerCallbacks does, but for the UI map. The maps have separate fields, so
    /// replacing the UI receiver leaves the Player receiver hooked.
    /// </summary>
    private IUIActions? m_UICallbacks;
    private INewactionmapActions? m_NewactionmapCallbacks;

    /// <summary>
    /// Parses the asset first, then looks up each map before the actions inside it, since every
    /// later step searches the result of an earlier one. The input system is passed on to FromJson
    /// and not stored here. No callbacks are hooked and no Enable call is made in this constructor;
    /// both are left to the owner.
    /// </summary>
    public playeraction1(InputSystem input)
    {
        // This must stay the first statement, because the lookups below read the asset property
        // and it is null until this assignment.
        asset = InputActionAsset.FromJson(JsonText, input);
        // Asks for an exception instead of a null, so a renamed map is noticed at construction and
        // not at the first key press.
        m_Player = asset.FindActionMap("Player", throwIfNotFound: true)!;
        m_Player_Move = Required(m_Player, "Move");
        m_Player_jump = Required(m_Player, "jump");
        // The ten lookups that follow search this map only. An action moved to another map in the
        // JSON would no longer be found here, even though its name still exists in the asset.
        m_UI = asset.FindActionMap("UI", throwIfNotFound: true)!;
        m_UI_Navigate = Required(m_UI, "Navigate");
        m_UI_Submit = Required(m_UI, "Submit");
        m_UI_Cancel = Required(m_UI, "Cancel");
        m_UI_Point = Required(m_UI, "Point");
        m_UI_Click = Required(m_UI, "Click");
        m_UI_ScrollWheel = Required(m_UI, "ScrollWheel");
        m_UI_MiddleClick = Required(m_UI, "MiddleClick");
        m_UI_RightClick = Required(m_UI, "RightClick");
        m_UI_TrackedDevicePosition = Required(m_UI, "TrackedDevicePosition");
        m_UI_TrackedDeviceOrientation = Required(m_UI, "TrackedDeviceOrientation");
        // The string must match the JSON name including its spaces; the field name without them
        // plays no part in the lookup.
        m_Newactionmap = asset.FindActionMap("New action map", throwIfNotFound: true)!;
        m_Newactionmap_Newaction = Required(m_Newactionmap, "New action");
    }

    /// <summary>
    /// Set only in the constructor. It is public, so callers can use the asset directly, and what
    /// they change there is also seen through this wrapper, because the members below keep no copy
    /// of the asset's settings.
    /// </summary>
    public InputActionAsset asset { get; }

    /// <summary>
    /// Searches one map, not the whole asset. With throwIfNotFound set, a missing name ends in an
    /// exception and not a null, which is why the null-forgiving mark is justified and the action
    /// fields can be declared non-nullable.
    /// </summary>
    private static InputAction Required(InputActionMap map, string name) => map.FindAction(name, throwIfNotFound: true)!;

    /// <summary>
    /// Passes the disposal to the asset and does nothing else. The cached maps, actions and
    /// receivers stay referenced by their fields, so treat this object and any struct taken from it
    /// as finished once this has run.
    /// </summary>
    public void Dispose() => asset.Dispose();

    /// <summary>
    /// Reads and writes the asset's own value, so the wrapper never holds a second copy that could
    /// fall out of step. When choosing a mask, note how the JSON groups its bindings: those of jump
    /// carry "Gamepad" or "Keyboard&amp;Mouse", while those of Move, Submit and Cancel carry no
    /// group.
    /// </summary>
    public string? bindingMask
    {
        get => asset.BindingMask;
        set => asset.BindingMask = value;
    }

    /// <summary>
    /// Also a plain pass-through: the list given is handed to the asset, and reading returns what
    /// the asset holds. It covers the asset as a whole, not one map.
    /// </summary>
    public IReadOnlyList<string>? devices
    {
        get => asset.Devices;
        set => asset.Devices = value;
    }

    /// <summary>
    /// Gives the schemes as the asset holds them. The JSON defines five: Keyboard&amp;Mouse,
    /// Gamepad, Touch, Joystick and XR. Use the named properties further down when one particular
    /// scheme is wanted.
    /// </summary>
    public IReadOnlyList<InputControlScheme> controlSchemes => asset.ControlSchemes;

    public bool Contains(InputAction action) => asset.Contains(action);

    /// <summary>
    /// Walks the actions as the asset enumerates them, which lets this object be used in foreach
    /// and LINQ. The JSON defines thirteen: two in Player, ten in UI and one in the last map.
    /// </summary>
    public IEnumerator<InputAction> GetEnumerator() => asset.GetEnumerator();

    /// <summary>
    /// The non-generic form that IEnumerable&lt;T&gt; inherits and requires. The call inside
    /// resolves to the public generic method, not to this one, so it does not call itself.
    /// </summary>
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Goes to the asset, which holds all three maps. To switch on the ball's controls alone, call
    /// Enable on the struct from Player instead. The arrow keys are bound both to Move and to
    /// Navigate, so which maps are on together matters.
    /// </summary>
    public void Enable() => asset.Enable();

    /// <summary>
    /// The counterpart of Enable on the whole asset. It leaves the recorded receivers and their
    /// subscriptions in place, so a later Enable needs no new SetCallbacks.
    /// </summary>
    public void Disable() => asset.Disable();

    /// <summary>
    /// By default an unknown action gives null, unlike the lookups in the constructor, which ask
    /// for an exception; pass true to get the same strictness here. The thirteen action names in
    /// the JSON all differ, so a bare name such as "Submit" points to one action without its map.
    /// </summary>
    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false) =>
        asset.FindAction(actionNameOrId, throwIfNotFound);

    public InputBinding? FindBinding(string path) =>
        asset.SelectMany(a => a.Bindings).Cast<InputBinding?>().FirstOrDefault(b => b!.Path == path);

    /// <summary>
    /// Each read makes a new struct holding just the reference to this wrapper. Calling
    /// SetCallbacks on such a temporary still has a lasting effect, because the receiver is written
    /// to the wrapper's field and not to the struct.
    /// </summary>
    public PlayerActions Player => new(this);
    public UIActions UI => new(this);
    public NewactionmapActions Newactionmap => new(this);

    /// <summary>
    /// The property name leaves out the "&amp;", which C# names cannot contain; the string must
    /// keep it to match the JSON. This scheme lists a keyboard and a mouse, both marked as not
    /// optional.
    /// </summary>
    public InputControlScheme KeyboardMouseScheme => Scheme("Keyboard&Mouse");
    public InputControlScheme GamepadScheme => Scheme("Gamepad");
    /// <summary>
    /// In the JSON, the "Touch" group is carried by two bindings only, one for Point and one for
    /// Click.
    /// </summary>
    public InputControlScheme TouchScheme => Scheme("Touch");
    /// <summary>
    /// In the JSON, the "Joystick" group is carried only by the four stick directions of Navigate.
    /// </summary>
    public InputControlScheme JoystickScheme => Scheme("Joystick");
    /// <summary>
    /// In the JSON, the "XR" group is carried by three bindings: the controller's trigger for
    /// Click, its position and its rotation.
    /// </summary>
    public InputControlScheme XRScheme => Scheme("XR");

    /// <summary>
    /// Searches the asset anew on every call and turns a missing scheme into an exception that
    /// names it. Unlike maps and actions, schemes are not checked by the constructor, so a scheme
    /// renamed in the JSON alone fails only when its property is first read.
    /// </summary>
    private InputControlScheme Scheme(string name) =>
        asset.FindControlScheme(name) ?? throw new InvalidOperationException($"Cannot find control scheme '{name}'");

    /// <summary>
    /// A view of the Player map that keeps no state but the wrapper reference. A call such as
    /// Player.Enable() goes from the property to a new struct, through Get() to m_Player, and
    /// enables that map. Obtain it from the Player property: a default value of this struct has a
    /// null wrapper, and its members would throw.
    /// </summary>
    public readonly struct PlayerActions(playeraction1 wrapper)
    {
        /// <summary>
        /// A one-axis value built from two composites in the JSON: d-pad left and right on a
        /// gamepad, and the left and right arrows on a keyboard. Left is the negative part and
        /// right the positive part in both.
        /// </summary>
        public InputAction Move => wrapper.m_Player_Move;
        /// <summary>
        /// Bound to the gamepad's south button and to the space bar. Its JSON type is PassThrough,
        /// while Move is a Value.
        /// </summary>
        public InputAction jump => wrapper.m_Player_jump;
        /// <summary>
        /// Hands out the cached map, the same object for every struct made from this wrapper.
        /// Enable, Disable and enabled below go through it, so they concern this map and leave the
        /// other two alone.
        /// </summary>
        public InputActionMap Get() => wrapper.m_Player;
        public void Enable() => Get().Enable();
        public void Disable() => Get().Disable();
        public bool enabled => Get().Enabled;

        /// <summary>
        /// Makes the given object the one receiver for this map. Suppose A is set and then B: A is
        /// unhooked from Move and jump, then B is hooked to both, so A hears nothing more. Passing
        /// null only unhooks. Passing the current receiver again unhooks and rehooks it, so its
        /// methods still run once per event and not twice.
        /// </summary>
        public void SetCallbacks(IPlayerActions? instance)
        {
            // This must run before the field is overwritten, since the field is the only link to
            // the previous receiver. On the first call the field is null and the block is skipped.
            if (wrapper.m_PlayerCallbacks is { } old)
            {
                // Names the method afresh, which creates a new delegate, yet the removal finds the
                // earlier subscription, because delegates with the same target and method compare
                // as equal. The target has to be the very object that was hooked, which is why it
                // is read from the field.
                Hook(Move, old.OnMove, add: false);
                Hook(jump, old.OnJump, add: false);
            }
            // Stored even when null, so that the next call does not try to unhook a receiver that
            // is already gone.
            wrapper.m_PlayerCallbacks = instance;
            if (instance is null) return;
            // The actions hooked here must be the same as those unhooked above. One added only
            // here would keep calling the old receiver after it has been replaced.
            Hook(Move, instance.OnMove, add: true);
            Hook(jump, instance.OnJump, add: true);
        }
    }

    /// <summary>
    /// The same kind of view as PlayerActions, over the UI map. With ten actions, the subscription
    /// list is moved into Bind so that adding and removing share it.
    /// </summary>
    public readonly struct UIActions(playeraction1 wrapper)
    {
        /// <summary>
        /// Combines several sources in the JSON: both gamepad sticks, the d-pad as a whole, a
        /// joystick, and WASD plus the arrow keys. The left and right arrows also drive Move, so
        /// with both maps enabled one key press reaches both actions.
        /// </summary>
        public InputAction Navigate => wrapper.m_UI_Navigate;
        public InputAction Submit => wrapper.m_UI_Submit;
        public InputAction Cancel => wrapper.m_UI_Cancel;
        /// <summary>
        /// Takes its position from the mouse, a pen or any touch; the star in the touch path covers
        /// all touch contacts, not just the first. Click pairs with it: left button, pen tip and
        /// touch press, with the XR trigger in addition.
        /// </summary>
        public InputAction Point => wrapper.m_UI_Point;
        public InputAction Click => wrapper.m_UI_Click;
        public InputAction ScrollWheel => wrapper.m_UI_ScrollWheel;
        public InputAction MiddleClick => wrapper.m_UI_MiddleClick;
        public InputAction RightClick => wrapper.m_UI_RightClick;
        public InputAction TrackedDevicePosition => wrapper.m_UI_TrackedDevicePosition;
        public InputAction TrackedDeviceOrientation => wrapper.m_UI_TrackedDeviceOrientation;
        public InputActionMap Get() => wrapper.m_UI;
        public void Enable() => Get().Enable();
        public void Disable() => Get().Disable();
        public bool enabled => Get().Enabled;

        /// <summary>
        /// Follows the same order as in PlayerActions: unhook the old receiver, record the new one,
        /// then hook it. Null leaves the map without a receiver, and repeating the current one does
        /// not double its calls.
        /// </summary>
        public void SetCallbacks(IUIActions? instance)
        {
            // Uses the recorded receiver, not the new one, because removal works only with the
            // object that was subscribed.
            if (wrapper.m_UICallbacks is { } old) Bind(old, add: false);
            wrapper.m_UICallbacks = instance;
            if (instance is not null) Bind(instance, add: true);
        }

        /// <summary>
        /// Takes the receiver as a parameter instead of reading the field, since it serves the old
        /// one on removal and the new one on adding. Having one list for both directions keeps them
        /// in step: an action added here is hooked and unhooked alike. A full pass makes ten Hook
        /// calls of three events each, thirty subscriptions.
        /// </summary>
        private void Bind(IUIActions cb, bool add)
        {
            Hook(Navigate, cb.OnNavigate, add);
            Hook(Submit, cb.OnSubmit, add);
            Hook(Cancel, cb.OnCancel, add);
            Hook(Point, cb.OnPoint, add);
            Hook(Click, cb.OnClick, add);
            Hook(ScrollWheel, cb.OnScrollWheel, add);
            Hook(MiddleClick, cb.OnMiddleClick, add);
            Hook(RightClick, cb.OnRightClick, add);
            Hook(TrackedDevicePosition, cb.OnTrackedDevicePosition, add);
            Hook(TrackedDeviceOrientation, cb.OnTrackedDeviceOrientation, add);
        }
    }

    /// <summary>
    /// The view of the "New action map" map. It has a single action, so SetCallbacks calls Hook
    /// directly and needs no shared list.
    /// </summary>
    public readonly struct NewactionmapActions(playeraction1 wrapper)
    {
        public InputAction Newaction => wrapper.m_Newactionmap_Newaction;
        public InputActionMap Get() => wrapper.m_Newactionmap;
        public void Enable() => Get().Enable();
        public void Disable() => Get().Disable();
        public bool enabled => Get().Enabled;

        /// <summary>
        /// Replaces the receiver as the other two structs do. One action over three events gives
        /// three subscriptions, which are removed again on the next call.
        /// </summary>
        public void SetCallbacks(INewactionmapActions? instance)
        {
            // Comes before the assignment below, which would otherwise lose the old receiver while
            // it was still subscribed.
            if (wrapper.m_NewactionmapCallbacks is { } old) Hook(Newaction, old.OnNewaction, add: false);
            wrapper.m_NewactionmapCallbacks = instance;
            if (instance is not null) Hook(Newaction, instance.OnNewaction, add: true);
        }
    }

    /// <summary>
    /// Subscribes or unsubscribes one handler on all three events of an action. The same method is
    /// therefore called for started, performed and canceled alike, and a receiver that should react
    /// only once per press has to tell the phases apart itself. It is static and needs nothing from
    /// the wrapper, so all three structs share it.
    /// </summary>
    private static void Hook(InputAction action, Action<InputAction.CallbackContext> handler, bool add)
    {
        if (add)
        {
            action.Started += handler;
            action.Performed += handler;
            action.Canceled += handler;
        }
        else
        {
            // Must list the same three events as the branch above. An event left out here would go
            // on calling a receiver that has been replaced, and would keep it reachable through
            // the action.
            action.Started -= handler;
            action.Performed -= handler;
            action.Canceled -= handler;
        }
    }

    /// <summary>
    /// What an object must implement to be passed to PlayerActions.SetCallbacks. Each method serves
    /// one action and receives all of its events through Hook. The link between action and method
    /// is written out in SetCallbacks and not found by name, so a method added here does nothing
    /// until it is hooked there.
    /// </summary>
    public interface IPlayerActions
    {
        void OnMove(InputAction.CallbackContext context);
        void OnJump(InputAction.CallbackContext context);
    }

    /// <summary>
    /// The receiver for the UI map, with one method per action in the order used by Bind. An
    /// implementer has to supply all ten, even where it leaves some of them empty.
    /// </summary>
    public interface IUIActions
    {
        void OnNavigate(InputAction.CallbackContext context);
        void OnSubmit(InputAction.CallbackContext context);
        void OnCancel(InputAction.CallbackContext context);
        void OnPoint(InputAction.CallbackContext context);
        void OnClick(InputAction.CallbackContext context);
        void OnScrollWheel(InputAction.CallbackContext context);
        void OnMiddleClick(InputAction.CallbackContext context);
        void OnRightClick(InputAction.CallbackContext context);
        void OnTrackedDevicePosition(InputAction.CallbackContext context);
        void OnTrackedDeviceOrientation(InputAction.CallbackContext context);
    }

    /// <summary>
    /// The receiver for the last map; its one method is wired in NewactionmapActions.SetCallbacks.
    /// </summary>
    public interface INewactionmapActions
    {
        void OnNewaction(InputAction.CallbackContext context);
    }
}
