-- A board game in the world under the canvas: roll two dice, hear the number, and Lumi hops that far.
local Board = require("Lessons.Dice.Board")

local Lesson = {
  usesGameCamera = true,
  texts = {
    goal = { en = "Help Lumi to the flag", cn = "帮 Lumi 走到小旗那里" },
    roll = { en = "Roll!", cn = "掷骰子" },
  },
}

local NUMBERS = { "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten", "eleven", "twelve" }
local ROLL_TIME, HOP_TIME, ZOOM_TIME = 1.4, 0.4, 0.4
-- As close as the camera can come while the whole board stays in the picture, below the hint.
local CLOSE_UP = { halfWidth = 6.35, halfHeight = 4.5, offset = Engine.Vector3(0, -0.25, 0) }
local ABOVE_TILE = Engine.Vector3(0, 0.3, 0)

-- Returns a function that leans in for a roll, or back again. Other lessons get the camera back as it was.
local function borrowCamera(screen)
  local camera = Host.GameUtilityBind.GetGameCamera()
  local size, position = camera.OrthographicSize, camera.Transform.Position
  local controller = camera.SceneObject:AddComponent(Host.Game2DCameraController)
  screen:onClose(function()
    controller:DestroyNow()
    camera.OrthographicSize, camera.Transform.Position = size, position
  end)

  return function(closely)
    local closeSize = math.max(CLOSE_UP.halfHeight, CLOSE_UP.halfWidth / controller:GetCameraAspect())
    controller:ZoomCamera(closely and closeSize or size, ZOOM_TIME)
    controller:FocusTarget(closely and position + CLOSE_UP.offset or position, ZOOM_TIME)
  end
end

function Lesson.open(screen)
  local world = screen:create("Lessons/Dice/World")
  local dice = screen:find("Dice", Host.DiceRoller, world)
  local lumi = screen:find("Lumi", nil, world).Transform
  local tiles = Board.lay(screen, screen:find("Tiles", nil, world))
  local button = screen:find("Roll")
  local look = borrowCamera(screen)
  local at = 1

  local function perch()
    return tiles[at].object.Transform.Position + ABOVE_TILE
  end

  local function land()
    local tile = tiles[at]
    if tile.word then
      screen:hint(tile.word)
      screen:say(tile.word)
      button:SetActive(true)
    else
      screen:play("Sounds/right")
      screen:after(0.8, function() screen:finish(tile.object, lumi.SceneObject) end)
    end
  end

  local function hop(stepsLeft)
    if stepsLeft == 0 or at == #tiles then return land() end
    at = at + 1
    local top = Engine.Vector3.Lerp(lumi.Position, perch(), 0.5) + ABOVE_TILE * 2
    Engine.Tweens.Path(lumi, Host.BezierUtils.GetBeizerPoints(lumi.Position, top, perch(), 8), HOP_TIME):OnComplete(function()
      screen:play("Sounds/pop")
      screen:bounce(tiles[at].object)
      hop(stepsLeft - 1)
    end)
  end

  screen:onTap(button, function()
    local total = math.random(6) + math.random(6)
    button:SetActive(false)
    screen:hint("")
    screen:play("Lessons/Dice/rattle")
    look(true)
    dice:StartRollDice(total)

    screen:after(ROLL_TIME, function()
      screen:hint(("<color=#FF6F61>%d</color>  %s"):format(total, NUMBERS[total]))
      screen:say(NUMBERS[total])
    end)
    screen:after(ROLL_TIME + 1, function() look(false) end)
    screen:after(ROLL_TIME + 1 + ZOOM_TIME, function() hop(total) end)
  end)

  lumi.Position = perch()
  screen:find("Label", Engine.RichText, button).Value = screen:text("roll")
  screen:hint(screen:text("goal"))
  screen:say(screen:text("goal"))
end

return Lesson
