-- Wipe the bath's foam off three toys. Each heap is a BubblePanel, and one finger drives them all.
local Words = require("Game.Words")

local Lesson = { texts = { hint = { en = "Wipe the bubbles away", cn = "把泡泡擦掉" } } }

local HEAPS = 3

local function bob(transform)
  Engine.Tweens.LocalMoveY(transform, transform.LocalPosition.y + 14, 0.9 + math.random() * 0.7)
    :WithEase("InOutSine"):WithLoops(-1, "BackAndForth")
end

-- The panel switches a bubble off at once; a copy of it swells and fades in its place.
local function burst(screen, bubble)
  local ghost = bubble:Instantiate(bubble.Transform.Parent)
  ghost:SetActive(true)
  Engine.Tweens.Scale(ghost.Transform, 1.4, 0.2)
  Engine.Tweens.Fade(ghost:GetComponent(Engine.Image), 0, 0.2)
  ghost:Destroy(0.2)
  screen:play("Sounds/pop")
end

local function addHeap(screen, word)
  local foam = screen:create("Lessons/Bubbles/Foam", screen:find("Heaps").Transform)
  local heap = { word = word, foam = foam, panel = foam:GetComponent(Host.BubblePanel), whole = {} }
  heap.panel:Setup()
  screen:find("Picture", Engine.Image, foam).Sprite = screen:sprite("Words/" .. word)

  local bubbles = screen:find("Bubbles", nil, foam).Transform
  for index = 0, bubbles.ChildCount - 1 do
    heap.whole[bubbles:GetChild(index).SceneObject] = true
    bob(bubbles:GetChild(index))
  end
  return heap
end

local function wipe(screen, heap, event)
  if not next(heap.whole) then return end

  heap.panel:DoPointerMove(event)
  for bubble in pairs(heap.whole) do
    if not bubble.IsActive then
      heap.whole[bubble] = nil
      burst(screen, bubble)
    end
  end

  if heap.panel:GetProgress() == 1 then
    screen:find("Word", Engine.RichText, heap.foam).Value = heap.word
    screen:bounce(heap.foam)
    screen:sparkle(heap.foam)
    screen:say(heap.word)
  end
end

local function addDuck(screen)
  local duck = screen:find("Duck", Host.CustomBoxCollider2D)
  bob(duck.Transform)
  function duck.onTriggerEnter2D()
    screen:play("Lessons/Bubbles/squeak")
    screen:bounce(screen:find("Duck/Body"))
  end
end

-- The sponge wiggles until the first touch. It chases the transform that this returns.
local function addSponge(screen)
  local sponge, aim = screen:find("Sponge", Engine.ClipPlayer), screen:find("Aim").Transform
  sponge:GetComponent(Host.FollowTarget):SetTarget(aim)
  Host.AnimationPlayer.PlayAnimation(sponge, "wiggle", false)
  screen:find("Finger", Host.TransparentClickHandler).WhenPointerClick = function()
    sponge:Stop()
    sponge.Transform.LocalEulerAngles = Engine.Vector3.Zero
  end
  return aim
end

function Lesson.open(screen)
  screen:hint(screen:text("hint"))
  screen:say(screen:text("hint"))
  addDuck(screen)
  local aim = addSponge(screen)
  local rest = aim.LocalPosition

  local heaps = {}
  for index, word in ipairs(Words.pick(HEAPS)) do heaps[index] = addHeap(screen, word) end

  local finger, bar = screen:find("Finger", Host.UIEvent), screen:find("Bar", Engine.Image)
  local function touch(event)
    aim.Position = select(2, Engine.ScreenPoints.ToWorld(aim, event.Position, event.PressCamera))
    if bar.FillAmount == 1 then return end

    local cleared = 0
    for _, heap in ipairs(heaps) do
      wipe(screen, heap, event)
      cleared = cleared + heap.panel:GetProgress()
    end

    bar.FillAmount = cleared / HEAPS
    if cleared == HEAPS then screen:after(2, function() screen:finish(screen:find("Heaps")) end) end
  end

  -- A panel wipes only on a move, so a press is passed on as one too.
  finger.onPointerDown, finger.onDrag = touch, touch
  function finger.onPointerUp() aim.LocalPosition = rest end
end

return Lesson
