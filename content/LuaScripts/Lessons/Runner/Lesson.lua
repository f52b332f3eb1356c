-- A bunny runs by itself and jumps for words in bubbles. A bubble that is missed comes round again.
local Words = require("Game.Words")

local Lesson = { texts = { jump = { en = "Tap to jump. Catch the bubbles!", cn = "点一下就跳，抓住泡泡！" } } }

local Actor = Host.ActorController
-- As wide as the canvas of the widest screen that the pictures cover, so that the ground always reaches both edges. A bubble
-- that comes round again starts outside it.
local WIDEST_CANVAS = Engine.Vector2(3600, 1600)
local BUNNY = Engine.Vector2(-600, -300)
local BUBBLES, BUBBLE_Y, BUBBLE_GAP, FIRST_BUBBLE, OFF_SCREEN = 5, 210, 1400, 800, 1900
local SLOT_Y, SLOT_GAP, SCALE_IN_SLOT = -465, 240, 0.75
local SPEED, JUMP_SPEED, GRAVITY = 480, 1000, -1670

local function jump(screen, bunny)
  if bunny:GetJumpState() ~= Actor.JUMP_STATE_NONE then return end

  local figure = bunny:GetComponent(Engine.SkeletonGraphic).State
  screen:play("Lessons/Runner/boing")
  figure:Play(0, "jump")
  bunny:Jump(JUMP_SPEED, GRAVITY, function() figure:Play(0, "run", true) end)
end

local function burst(screen, bubble, slot, onStored)
  screen:sparkle(bubble)
  screen:find("Skin", nil, bubble):SetActive(false)
  bubble.pinToLayer = false
  bubble:MoveToTargetByScale(900, slot, 0, -0.25, function()
    bubble.Transform.LocalScale = Engine.Vector3.One * SCALE_IN_SLOT
    screen:play("Sounds/pop")
    screen:bounce(slot)
    if onStored then onStored() end
  end)
end

function Lesson.open(screen)
  local terrain = screen:find("Terrain", Host.TerrainScroll)
  local bunny = screen:find("Bunny", Actor)
  local parent = bunny.Transform.Parent
  local slots, wordOf, caught = {}, {}, 0

  terrain:Prepare(WIDEST_CANVAS)
  terrain:PlaceActor("Ground", bunny, BUNNY)
  terrain.velocity, terrain.run = -SPEED, true
  screen:hint(screen:text("jump"))
  screen:say(screen:text("jump"))

  -- Places are measured along the whole way, of which terrain.trip has gone by.
  local nextPlace = FIRST_BUBBLE
  local function sendAhead(bubble)
    terrain:PlaceActor("Ground", bubble, { x = nextPlace - terrain.trip, y = BUBBLE_Y })
    nextPlace = nextPlace + BUBBLE_GAP
    bubble:SetObserverWhenOutOfBorderLeft(function()
      if caught == 0 then screen:say(screen:text("jump")) end
      nextPlace = math.max(nextPlace, terrain.trip + OFF_SCREEN)
      terrain:RemoveActor(bubble)
      sendAhead(bubble)
    end)
  end

  for index = 1, BUBBLES do
    slots[index] = screen:create("Lessons/Runner/Slot", parent):GetComponent(Actor)
    slots[index]:Prepare({ x = (index - (BUBBLES + 1) / 2) * SLOT_GAP, y = SLOT_Y })
  end

  for _, word in ipairs(Words.pick(BUBBLES)) do
    local bubble = screen:create("Lessons/Runner/Bubble", parent):GetComponent(Actor)
    screen:find("Picture", Engine.Image, bubble).Sprite = screen:sprite("Words/" .. word)
    wordOf[bubble] = word
    sendAhead(bubble)
  end

  screen:find("Anywhere", Engine.EventTrigger):AddListener("Down", function()
    if caught < BUBBLES then jump(screen, bunny) end
  end)

  -- The terrain stops, and the bunny runs on out of the picture as soon as it is back on the ground.
  local function runHome()
    if bunny:GetJumpState() ~= Actor.JUMP_STATE_NONE then return screen:after(0.05, runHome) end
    terrain.run = false
    bunny:MoveDirection(3 * SPEED)
    bunny:SetObserverWhenOutOfBorderRight(function()
      bunny:MakeIdle()
      local shelf = {}
      for index, slot in ipairs(slots) do shelf[index] = slot.SceneObject end
      screen:finish(table.unpack(shelf))
    end)
  end

  bunny:SetCollisionObserver(function(kind, _, bubble)
    if kind ~= Actor.COLLIDE_TYPE_ENTER then return end
    caught = caught + 1
    screen:hint(wordOf[bubble])
    screen:say(wordOf[bubble])
    burst(screen, bubble, slots[caught], caught == BUBBLES and runHome)
  end)
end

return Lesson
